// The row widgets the display pass gives a list as data, made when first needed: a widget when its row comes into
// view or is looked into (the list decides), and its controls when they are first drawn, hit or looked into. A
// long sheet opens at the cost of reading its rows; what the player sees is made as it comes into view.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Editing;

/// <summary>What the display pass needs to know of a row template's copies to check a row against them.</summary>
internal sealed record RowTemplateFacts(int Labels, int Toggles, int AttributeChoices)
{
    /// <summary>The facts of a template, from a copy made for the purpose.</summary>
    public static RowTemplateFacts Of(Template template)
    {
        var copy = template.Instantiate();
        var dropdowns = copy.CollectAsShown<Dropdown>();
        return new RowTemplateFacts(copy.CollectAsShown<Label>().Count, copy.CollectAsShown<Toggle>().Count,
            dropdowns.Count > 0 ? dropdowns[0].Options.Count : -1);
    }
}

/// <summary>
/// What makes one kind's row widgets from the rows the display pass read, as the pass would have made them: the
/// widget from the template's root (its list names, tags and places it), its controls when they are first needed.
/// </summary>
internal sealed class RowWidgetMaker
{
    private readonly Func<FontFace> _font;

    public RowWidgetMaker(RowKind kind, Template template, Func<FontFace> font)
    {
        Kind = kind;
        Template = template;
        _font = font;
        Make = MakeWidget;
    }

    public RowKind Kind { get; }
    public Template Template { get; }

    /// <summary>The font in force, which every label of a widget takes as its controls are made.</summary>
    public FontFace Font => _font();

    /// <summary>Makes a row widget from a row's values (<see cref="LaterRowContent.Values"/>); its controls wait.</summary>
    public Func<object, Node> Make { get; }

    private Node MakeWidget(object row)
    {
        // The template's scale is already one, as the pass sets it.
        var widget = Template.InstantiateRoot();
        widget.AddLater(new LaterRowContent(this, (LaterRowContent.Values)row));
        return widget;
    }
}

/// <summary>
/// The controls of one row widget, to be made from its template and filled as the display pass fills them: the
/// texts, choice and dots it read from the row, then the font in force on every label. The row was checked when
/// the pass read it, so making the controls never fails.
/// </summary>
internal sealed class LaterRowContent : LaterChildren
{
    private readonly RowWidgetMaker _list;
    private readonly Values _row;

    public LaterRowContent(RowWidgetMaker list, Values row)
    {
        _list = list;
        _row = row;
    }

    /// <summary>What one row widget shows: its row's index, its texts as shown, its choice and its dots.</summary>
    internal readonly record struct Values(int Index, string First, string[]? Rest, int Choice, int Dots);

    /// <summary>
    /// Reads row <paramref name="index"/> as the display pass shows it, failing where filling a copy from it
    /// would: a row too short, a missing text, a choice or dot count that is no number or is out of range.
    /// </summary>
    public static Values Read(RowKind kind, RowTemplateFacts facts, int index, string[] row)
    {
        if (row.Length < kind.Width) throw new FormatException($"A row of {kind} has {row.Length} fields, not {kind.Width}.");
        if (facts.Labels < 1) throw new ArgumentOutOfRangeException(nameof(row), "The row template has no label.");
        if (kind == RowKinds.Abilities)
        {
            var name = Shown.Stored(row[0]);
            if (facts.AttributeChoices < 0) throw new ArgumentOutOfRangeException(nameof(row), "The row template has no drop-down.");
            var selected = DecimalText.Parse(row[1]);
            if (selected < 0 || selected >= facts.AttributeChoices)
                throw new FormatException($"No attribute choice {selected}.");
            return new Values(index, name, null, selected, Dots(row[2], facts));
        }
        if (kind.Width == 2)
        {
            var name = Shown.Stored(row[0]);
            return new Values(index, name, null, 0, Dots(row[1], facts));
        }
        // Rituals and weapons: every field is a text; only the marked ones carry line breaks.
        var texts = new string[kind.Width];
        for (var i = 0; i < kind.Width; i++)
        {
            if (i >= facts.Labels) throw new ArgumentOutOfRangeException(nameof(row), $"The row template has {facts.Labels} labels.");
            texts[i] = kind.MarkedElements.Contains(i) ? Shown.Converted(row[i]) : Shown.Stored(row[i]);
        }
        return new Values(index, texts[0], texts, 0, 0);
    }

    /// <summary>How many dots a count switches on; more dots than the row has is a failure.</summary>
    private static int Dots(string? count, RowTemplateFacts facts)
    {
        var n = DecimalText.Parse(count);
        if (n > facts.Toggles) throw new FormatException($"{n} dots on a row of {facts.Toggles}.");
        return n;
    }

    public override bool MayHoldName(string name) => _list.Template.Shape.MayHoldName(name);

    public override bool MayHoldKind(Type type) => _list.Template.Shape.MayHoldKind(type);

    public override IReadOnlyList<string> Tags => _list.Template.Shape.Tags;

    public override bool HoldsModal => _list.Template.Shape.HoldsModal;

    protected override void Make(Node node)
    {
        _list.Template.MakeContent(node);
        Fill(node);
    }

    /// <summary>Fills a copy of the template, made whole, from the row.</summary>
    public void Fill(Node node)
    {
        // Listed as the pass lists a copy before it joins its container, wherever the widget now sits.
        var labels = node.CollectAsShown<Label>();
        if (_row.Rest is not { } texts) labels[0].Text = _row.First;
        else for (var i = 0; i < texts.Length; i++) labels[i].Text = texts[i];
        var dropdowns = node.CollectAsShown<Dropdown>();
        if (_list.Kind == RowKinds.Abilities) dropdowns[0].SelectedIndex = _row.Choice;
        if (_row.Dots > 0)
        {
            var toggles = node.CollectAsShown<Toggle>();
            for (var i = 0; i < _row.Dots; i++) toggles[i].IsOn = true;
        }
        foreach (var label in labels) label.Font = _list.Font;
        // The template takes the font in force as it is copied, which for the pass's copies was this one.
        foreach (var dropdown in dropdowns) dropdown.Font = _list.Font;
    }
}

/// <summary>Stored texts as the display pass shows them.</summary>
internal static class Shown
{
    /// <summary>A stored text as shown, with every line-break marker turned back into a line feed.</summary>
    public static string Converted(string? text) => LineBreakMarker.ToShown(Stored(text));

    /// <summary>A stored text that must be there: a text missing from a short file fails the display.</summary>
    public static string Stored(string? text) =>
        text ?? throw new FormatException("A stored text is missing.");
}
