// The row behaviours on the list row templates: each reads its own row widget and posts row messages.
using Tenfold.App;
using Tenfold.Scene;
using Tenfold.Sheet;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.Editing;

/// <summary>What every row behaviour reads from its own widget, always at the moment of the call.</summary>
public abstract class RowBehaviour : Behaviour, IDragTarget
{
    /// <summary>The widget name less its kind's prefix: the row's index text.</summary>
    protected string IndexText(RowKind kind) => kind.IndexText(Node.Name);

    /// <summary>The text of the widget's first text label, its name label.</summary>
    protected string NameLabel() => Node.GetLabels()[0].Text;

    /// <summary>The texts of the widget's first <paramref name="count"/> text labels, in hierarchy order.</summary>
    protected List<string> LabelTexts(int count)
    {
        var labels = Node.GetLabels();
        var texts = new List<string>(count);
        for (var i = 0; i < count; i++) texts.Add(labels[i].Text);
        return texts;
    }

    /// <summary>How many of the widget's toggles are switched on, wherever they sit, as decimal text.</summary>
    protected string DotCount()
    {
        var on = 0;
        foreach (var t in Node.GetToggles())
            if (t.IsOn) on++;
        return DecimalText.Format(on);
    }

    /// <summary>The option index of the widget's drop-down, as decimal text.</summary>
    protected string DropdownValue() => DecimalText.Format(Node.GetDropdowns()[0].SelectedIndex);

    /// <summary>
    /// Calls a handler of the controller, named with nameof so a rename breaks the build rather than a row. The
    /// controller's node is looked up by name at every call.
    /// </summary>
    protected void Post(string handler, List<string> payload) => Scene.SendMessage(AppScene.ControllerNodeName, handler, payload);

    /// <summary>The row's edit control: opens the editor of its kind on this row.</summary>
    public abstract void abrirEditar();

    /// <summary>The row's remove control: asks the controller to remove this row.</summary>
    public void Remove() => Post(nameof(GameManager.AskRemoveRow), [Node.Name]);

    /// <summary>
    /// The row's grip on the keyboard, or a drag passing half a row: this row changes places with the one above
    /// (-1) or below (+1) it. At an end of the list nothing moves.
    /// </summary>
    public void Move(int step) =>
        Post(step < 0 ? nameof(GameManager.MoveRowUp) : nameof(GameManager.MoveRowDown), [Node.Name]);

    // How many places the drag under way has moved this row so far.
    private int _draggedPlaces;

    /// <summary>
    /// The row's grip dragged <paramref name="across"/> and <paramref name="down"/> units from where it was
    /// pressed: the row goes to the place under the pointer as it goes, so the list shows where it will stay. In a
    /// list of one column that is one place per row height passed; in a list of rows side by side it is the cell
    /// the pointer has reached, across columns as well as down lines.
    /// </summary>
    public void Drag(float across, float down)
    {
        int wanted;
        if (Node.Parent is RowList list && list.PlaceOf(Node) is var now and >= 0)
        {
            var start = now - _draggedPlaces;
            wanted = list.PlaceReached(start, across, down) - start;
        }
        else
        {
            var pitch = Node.Layout.Height + AppScene.RowSpacing;
            wanted = (int)MathF.Round(down / pitch);
        }
        while (wanted != _draggedPlaces)
        {
            var step = Math.Sign(wanted - _draggedPlaces);
            var before = Node.Name;
            Move(step);
            if (Node.Name == before) return;   // at an end of the list
            _draggedPlaces += step;
        }
    }

    /// <summary>The drag ended: the row stays where it is.</summary>
    public void Drop() => _draggedPlaces = 0;
}

/// <summary>On an ability row: edit its name, roll it, store a changed rating or attribute.</summary>
public sealed class editarHabilidad : RowBehaviour
{
    public override void abrirEditar() => Post(nameof(GameManager.abrirEditarHabilidad), [IndexText(RowKinds.Abilities), NameLabel()]);

    public void lanzarHabilidad() => Post(nameof(GameManager.lanzarHabilidad), RatingPayload());

    public void lmodificarHabilidad() => Post(nameof(GameManager.modificarHabilidad), RatingPayload());

    private List<string> RatingPayload() => [IndexText(RowKinds.Abilities), NameLabel(), DropdownValue(), DotCount()];
}

/// <summary>On a background, discipline or virtue row: edit its name, store a changed rating.</summary>
public sealed class editarAdvantage : RowBehaviour
{
    public override void abrirEditar() => Post(nameof(GameManager.abrirEditarAdvantage), [Node.Name, NameLabel()]);

    public void modificarHabilidad() => Post(nameof(GameManager.modificarAdvantage), [Node.Name, NameLabel(), DotCount()]);
}

/// <summary>On an other-trait row: edit its name, store a changed rating.</summary>
public sealed class EditarOtrosTraits : RowBehaviour
{
    public override void abrirEditar() => Post(nameof(GameManager.abrirEditarOtrosTraits), [Node.Name, NameLabel()]);

    public void modificarHabilidad() => Post(nameof(GameManager.modificarOtrosTraits), [Node.Name, NameLabel(), DotCount()]);
}

/// <summary>On a ritual row: edit its three texts.</summary>
public sealed class EditarRitual : RowBehaviour
{
    public override void abrirEditar()
    {
        var payload = new List<string> { IndexText(RowKinds.Rituals) };
        payload.AddRange(LabelTexts(RowKinds.Rituals.Width));
        Post(nameof(GameManager.abrirEditarRitaul), payload);
    }
}

/// <summary>On a weapon row: edit its five texts, roll it.</summary>
public sealed class EditarWeapon : RowBehaviour
{
    public override void abrirEditar() => Post(nameof(GameManager.abrirEditarWeapon), Payload());

    public void lanzarWeapon() => Post(nameof(GameManager.lanzarWeapon), Payload());

    private List<string> Payload()
    {
        var payload = new List<string> { IndexText(RowKinds.Weapons) };
        payload.AddRange(LabelTexts(RowKinds.Weapons.Width));
        return payload;
    }
}
