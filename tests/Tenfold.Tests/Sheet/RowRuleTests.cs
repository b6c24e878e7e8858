/*
 * Tests the rule of each row kind from three sides: rows it accepts, rows it refuses, and the new
 * rows and templates the app itself supplies. Check returns null or the first fault and hands out
 * the values it read, while Validate returns the same values or throws, so the tests run both on
 * the same row. The last test ties each rule's limits to the controls on its template, so the two
 * must be changed together.
 */
using Tenfold.Sheet;
using Tenfold.Ui.Widgets;

namespace Tenfold.Tests.Sheet;

/// <summary>Each row kind's rule: what a row must hold to show, and what the row templates offer.</summary>
public class RowRuleTests
{
    /// <summary>
    /// Single makes a misspelt or doubled kind name fail the test at once.
    /// </summary>
    private static RowKind Kind(string name) => RowKinds.All.Single(k => k.Name == name);

    /// <summary>Rows that follow their kind's rule, with the values it reads from them.</summary>
    public static TheoryData<string, string?[], string, int, int> Followed() => new()
    {
        { "abilities", ["Brawl", "0", "0"], "Brawl", 0, 0 },
        { "abilities", ["Brawl", " 3 ", "6"], "Brawl", 3, 6 },
        { "abilities", ["Brawl", "9", "-2"], "Brawl", 9, -2 },
        // A missing number counts as 0; a longer row keeps the elements its kind has.
        { "abilities", ["Brawl", null, null], "Brawl", 0, 0 },
        { "abilities", ["Brawl", "1", "2", "extra"], "Brawl", 1, 2 },
        // A rated kind's name is shown as stored, "~" and all.
        { "backgrounds", ["Allies~old", "6"], "Allies~old", 0, 6 },
        { "other traits", ["Nerve", "10"], "Nerve", 0, 10 },
        { "rituals", ["Warding", "2", "one~two"], "Warding", 0, 0 },
        { "weapons", ["Staff", "", "", "", ""], "Staff", 0, 0 },
    };

    /// <summary>
    /// A choice must be one of the offered options, but dots have only an upper limit: the
    /// abilities row with -2 dots passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Followed))]
    public void ARowThatFollowsItsRuleGivesItsValues(string kind, string?[] row, string first, int choice, int dots)
    {
        var rule = Kind(kind).Rule;
        Assert.Null(rule.Check(row!, out var values));
        Assert.Equal((first, choice, dots), (values.First, values.Choice, values.Dots));
        var validated = rule.Validate(row!);
        Assert.Equal((values.First, values.Choice, values.Dots), (validated.First, validated.Choice, validated.Dots));
        Assert.Equal(values.Texts, validated.Texts);
        // Kinds made of texts return the first Width elements, with "~" turned into a line break
        // where MarkedTexts lists the element. They have no numbers, so the ritual's "2" stays
        // text and choice and dots are 0. Other kinds return no texts.
        if (rule.AllTexts)
            Assert.Equal(row.Take(rule.Width).Select((t, i) => rule.MarkedTexts.Contains(i) ? t!.Replace('~', '\n') : t), values.Texts!);
        else Assert.Null(values.Texts);
    }

    /// <summary>Rows their kind's rule refuses, with the first fault, its element and the text it quotes.</summary>
    public static TheoryData<string, string?[], RowFaultKind, int, string?> Broken() => new()
    {
        { "abilities", ["Brawl", "0"], RowFaultKind.Short, 2, null },
        { "abilities", [null, "x", "9"], RowFaultKind.TextMissing, 0, null },
        { "abilities", ["Brawl", "10", "0"], RowFaultKind.NoChoice, 1, "10" },
        { "abilities", ["Brawl", "-1", "0"], RowFaultKind.NoChoice, 1, "-1" },
        { "abilities", ["Brawl", "two", "9"], RowFaultKind.NoChoice, 1, "two" },
        { "abilities", ["Brawl", "99999999999", "0"], RowFaultKind.NoChoice, 1, "99999999999" },
        { "abilities", ["Brawl", "1", "7"], RowFaultKind.TooManyDots, 2, "7" },
        { "abilities", ["Brawl", "1", "1.5"], RowFaultKind.TooManyDots, 2, "1.5" },
        { "virtues", ["Calm", "7"], RowFaultKind.TooManyDots, 1, "7" },
        { "other traits", ["Nerve", "11"], RowFaultKind.TooManyDots, 1, "11" },
        { "other traits", ["Nerve"], RowFaultKind.Short, 1, null },
        { "rituals", ["Warding", "2", null], RowFaultKind.TextMissing, 2, null },
        { "weapons", ["Staff", "", null, "", null], RowFaultKind.TextMissing, 2, null },
    };

    /// <summary>
    /// Faults are found in element order, so [null, "x", "9"] reports the missing text at 0 and not
    /// the bad choice at 1. A short row reports the index of its first absent element, 2 for an
    /// ability of two. A number too large for an int is an ordinary fault, not an overflow.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ARowThatBreaksItsRuleGivesItsFirstFault(string kind, string?[] row, RowFaultKind fault, int element, string? text)
    {
        var rule = Kind(kind).Rule;
        Assert.Equal(new RowFault(fault, element, text), rule.Check(row!, out _));
        Assert.Throws<FormatException>(() => rule.Validate(row!));
    }

    [Fact]
    public void EachKindsNewRowFollowsItsRule()
    {
        foreach (var kind in RowKinds.All)
        {
            Assert.Equal(kind.Width, kind.NewRow().Length);
            // A row just added must show without being edited first, so the defaults have to
            // satisfy the same rule as stored rows.
            Assert.Null(kind.Rule.Check(kind.NewRow(), out _));
        }
    }

    [Fact]
    public void EachRowTemplateHasTheDotsAndChoicesOfItsRule()
    {
        using var dir = new TempDataDir();
        var gm = HeadlessApp.Start(dir.Path).Controller;
        foreach (var kind in RowKinds.All)
        {
            var copy = kind.Template(gm).Instantiate();
            var toggles = copy.SelfAndDescendants().OfType<Toggle>().Count();
            // Each dot is one toggle, so a template with fewer toggles than the rule allows could
            // not show a row the rule accepts.
            Assert.True(kind.Rule.Dots == toggles, $"{kind}: {toggles} toggles on the row, {kind.Rule.Dots} in its rule");
            var dropdowns = copy.SelfAndDescendants().OfType<Dropdown>().ToList();
            // Zero choices stands for a kind without a dropdown; with more than one dropdown,
            // Single fails.
            Assert.Equal(kind.Rule.Choices, dropdowns.Count == 0 ? 0 : dropdowns.Single().Options.Count);
            // Every text of a row of texts has a label of its own.
            if (kind.Rule.AllTexts) Assert.True(copy.SelfAndDescendants().OfType<Label>().Count() >= kind.Width, $"{kind}: labels");
        }
        // The habilidad template is compared with a constant of its own, AttributeChoices, and
        // must hold exactly one dropdown.
        Assert.Equal(RowRule.AttributeChoices, gm.habilidad.Instantiate().SelfAndDescendants().OfType<Dropdown>().Single().Options.Count);
    }
}
