// The row widgets the display pass gives a list as data, made when first needed: a widget when its row comes into
// view or is looked into (the list decides), and its controls when they are first drawn, hit or looked into. A
// long sheet opens at the cost of reading its rows; what the player sees is made as it comes into view.
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Editing;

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

    /// <summary>What one row widget shows: its row's index and its values as its kind's rule read them.</summary>
    internal readonly record struct Values(int Index, RowValues Row);

    /// <summary>
    /// Reads row <paramref name="index"/> by its kind's rule (<see cref="RowKind.Rule"/>), failing where filling a
    /// copy from it would: a row too short, a missing text, a choice or dot count that is no number or is out of
    /// range.
    /// </summary>
    public static Values Read(RowKind kind, int index, string[] row)
    {
        var rule = kind.Rule;
        if (rule.Check(row, out var values) is not { } fault) return new Values(index, values);
        switch (fault.Kind)
        {
            case RowFaultKind.Short:
                throw new FormatException($"A row of {kind} has {row.Length} fields, not {kind.Width}.");
            case RowFaultKind.TextMissing:
                throw new FormatException(Shown.Missing);
            case RowFaultKind.NoChoice:
                // Text that is no number fails as the integer conversion does.
                throw new FormatException($"No attribute choice {DecimalText.Parse(fault.Text)}.");
            default:
                throw new FormatException($"{DecimalText.Parse(fault.Text)} dots on a row of {rule.Dots}.");
        }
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
        var row = _row.Row;
        var labels = node.CollectAsShown<Label>();
        if (row.Texts is not { } texts) labels[0].Text = row.First;
        else for (var i = 0; i < texts.Length; i++) labels[i].Text = texts[i];
        var dropdowns = node.CollectAsShown<Dropdown>();
        if (_list.Kind.Rule.Choices > 0) dropdowns[0].SelectedIndex = row.Choice;
        if (row.Dots > 0)
        {
            var toggles = node.CollectAsShown<Toggle>();
            for (var i = 0; i < row.Dots; i++) toggles[i].IsOn = true;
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
        text ?? throw new FormatException(Missing);

    /// <summary>What the failure says of a missing text.</summary>
    public const string Missing = "A stored text is missing.";
}
