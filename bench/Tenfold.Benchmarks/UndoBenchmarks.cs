// Undo and redo on sheets of every size, and what 200 steps of them hold.
using BenchmarkDotNet.Attributes;
using Tenfold.Sheet;
using Tenfold.Ui.Input;
using Tenfold.Ui.Widgets;

namespace Tenfold.Benchmarks;

/// <summary>
/// Ctrl+Z then Ctrl+Shift+Z pressed through the router after three kinds of edit: an ability's dot clicked (a
/// row changed in place), the middle ability removed (a row put back and taken out again), the notes replaced (a
/// fixed place). Each key runs the whole road: the key table, the sheet put back and shown, the save status and
/// the step hook after it. <see cref="TwoHundredSteps"/> makes 200 edits of mixed kinds, each recorded by the
/// hook; what it allocates is an upper bound of what the 200 steps hold.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UndoBenchmarks : OpenSheetFixture
{
    protected override void AfterOpen()
    {
        if (Gm.listaHabilidades.Count == 0) Edit(Gm.annadirHabilidades);
    }

    /// <summary>An edit as an input's handler makes it, then the hook that runs after every input.</summary>
    private void Edit(Action edit)
    {
        App.Scene.RunGuarded("bench edit", edit);
        Gm.UndoControl.RecordUndoStep();
    }

    private void UndoThenRedo()
    {
        var input = App.Scene.Input;
        input.KeyDown(Key.Z, KeyMods.Ctrl);
        input.KeyDown(Key.Z, KeyMods.Ctrl | KeyMods.Shift);
    }

    private void Check(string what)
    {
        if (Gm.UndoControl.UndoSteps != 1 && Gm.UndoControl.UndoSteps != 2) throw Failed(what + ": no step to undo");
        var before = CharacterFile.Write(Gm);
        UndoThenRedo();
        if (!before.SequenceEqual(CharacterFile.Write(Gm)) || Gm.UndoControl.RedoSteps != 0) throw Failed(what + ": undo and redo did not come back");
    }

    [GlobalSetup(Target = nameof(DotUndoneAndRedone))]
    public void DotSetup()
    {
        Setup();
        App.Click((Toggle)App.Scene.FindByName("Hab0")!.FindAny("HabPunto5")!);
        Check("a dot");
    }

    [GlobalSetup(Target = nameof(RemovedRowPutBackAndRemoved))]
    public void RowSetup()
    {
        Setup();
        Edit(() => Gm.RemoveRow(RowKinds.Abilities, Gm.listaHabilidades.Count / 2));
        Check("a removed row");
    }

    [GlobalSetup(Target = nameof(NotesUndoneAndRedone))]
    public void NotesSetup()
    {
        Setup();
        Edit(() => Gm.notes = "Replaced~in one go");
        Check("the notes");
    }

    [GlobalSetup(Target = nameof(TwoHundredSteps))]
    public void StepsSetup() => Setup();

    [Benchmark(OperationsPerInvoke = 2)]
    public void DotUndoneAndRedone() => UndoThenRedo();

    [Benchmark(OperationsPerInvoke = 2)]
    public void RemovedRowPutBackAndRemoved() => UndoThenRedo();

    [Benchmark(OperationsPerInvoke = 2)]
    public void NotesUndoneAndRedone() => UndoThenRedo();

    /// <summary>200 edits in turn: a personal-data text, an attribute dot, an ability's rating (a health box on a sheet with no ability), the notes.</summary>
    [Benchmark]
    public void TwoHundredSteps()
    {
        Gm.UndoControl.SheetUndo.Clear();
        Gm.UndoControl.RecordUndoStep();
        for (var i = 0; i < 200; i++) MixedEdit(Gm, i, App.Scene.RunGuarded);
        if (Gm.UndoControl.UndoSteps != 200) throw Failed("200 steps were not recorded");
    }

    /// <summary>Edit <paramref name="i"/> of a mix, made by a handler's rules and recorded as one step.</summary>
    internal static void MixedEdit(App.GameManager gm, int i, Action<string, Action> run)
    {
        run("bench edit", () =>
        {
            switch (i % 4)
            {
                case 0: gm.listaPData[i / 4 % 18] = "Typed " + i; break;
                case 1: gm.boolAtributos[i / 4 % 54] = !gm.boolAtributos[i / 4 % 54]; break;
                case 2 when gm.listaHabilidades.Count == 0: gm.boolHealth[i / 4 % 57] = !gm.boolHealth[i / 4 % 57]; break;
                case 2:
                    var at = i / 4 % gm.listaHabilidades.Count;
                    var row = gm.listaHabilidades[at];
                    gm.listaHabilidades[at] = [row[0], row[1], row[2] == "1" ? "2" : "1"];
                    break;
                default: gm.notes = "Notes of edit " + i + "~on two lines"; break;
            }
        });
        gm.UndoControl.RecordUndoStep();
    }
}
