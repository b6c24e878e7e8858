// GameManager: renaming a character, from its menu or the open sheet's header, a feature of its own
// (Sync/RenameCharacter), which reaches the library through Sync/IRenameLibrary, implemented here.
using Tenfold.Naming;
using Tenfold.Sheet;
using Tenfold.Sync;
using Tenfold.Ui.Scene;

namespace Tenfold.App;

public partial class GameManager : IRenameLibrary
{
    /// <summary>The rename prompt: the name input, the hint line under it, Cancel and Rename.</summary>
    public Node canvasRenombrar { get; internal set; } = null!;

    /// <summary>The rename prompt's hint: the create panel's rule and words.</summary>
    internal NameHintLine RenameHint { get; set; } = null!;

    private RenameCharacter? _rename;

    /// <summary>The rename prompt and the rename (see <see cref="RenameCharacter"/>).</summary>
    internal RenameCharacter Rename => _rename ??= new RenameCharacter(Scene, canvasRenombrar, RenameHint, Versions, RecoveryOffer.Files, this);

    /// <summary>Shows the rename prompt for the chosen (or open) character (see <see cref="RenameCharacter.Ask"/>).</summary>
    internal void AskRename() => Rename.Ask();

    internal void CancelRename() => Rename.Cancel();

    /// <summary>Renames the chosen character to the name typed (see <see cref="RenameCharacter.Rename"/>).</summary>
    internal void renombrarPersonaje() => Rename.Rename();

    string IRenameLibrary.ChosenName
    {
        get => nombreArchivo;
        set => nombreArchivo = value;
    }

    List<string> IRenameLibrary.Names => listaPersonajes;

    bool IRenameLibrary.IsViewingVersion => IsViewingVersion;

    bool IRenameLibrary.IndexReadable() => IndexReadable();

    void IRenameLibrary.WriteCharacterFile(string name, string path, List<string> lines) => WriteCharacterFile(name, path, lines);

    void IRenameLibrary.WriteIndex() => escribirFichero();

    void IRenameLibrary.TryDelete(string path) => TryDelete(path);

    void IRenameLibrary.ReportWriteFailure(string message, Exception e) => ReportWriteFailure(message, e);

    void IRenameLibrary.ReportListedNameNotValid() => mostrarMensaje(NameNotValid, ListedNameNotValidDetail);

    void IRenameLibrary.ReportTypedNameNotValid(NameRefusal refusal) => mostrarMensaje(NameNotValid, TypedNameNotValidDetail(refusal));

    void IRenameLibrary.ShowRenamed(string name)
    {
        if (canvasMenuPersonaje.Shown) canvasMenuPersonaje.GetLabels()[0].Text = CharacterNames.Shown(name);
        if (canvasPersonaje.Shown)
        {
            canvasPerData.GetLabels()[0].Text = name;
            _sheetKnownAt = Scene.Platform.Clock.GetUtcNow();
        }
        ShowNameHints();
        crearBotonesPersonaje();
    }
}
