// GameManager: the character index, its file and its buttons.
using Tenfold.Sheet;
using Tenfold.Ui;
using Tenfold.Ui.Platform;
using Tenfold.Ui.Scene;
using Tenfold.Ui.Widgets;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The character index file's name in the data directory.</summary>
    internal const string IndexFileName = CharacterNames.IndexFileName;

    /// <summary>The character index file: one name per line, no header, no count.</summary>
    internal string IndexPath => Scene.Platform.DataDirectory + "/" + IndexFileName;

    // The character list's height before any button was made; each rebuild starts again from it.
    private float? _personajesBaseHeight;

    /// <summary>
    /// Rebuilds the character buttons from <see cref="listaPersonajes"/>: the shown buttons go, then one copy of
    /// <see cref="botonPersonaje"/> per name, in the order chosen (<see cref="CharacterOrder"/>: the index's by
    /// default), each growing the list by 110. The main menu must be shown.
    /// </summary>
    public void crearBotonesPersonaje()
    {
        // The buttons never made are forgotten unmade.
        Scene.DestroyByTag(RowKinds.CharacterButtonTag);

        // Buttons are only made here, so the list is at its starting height the first time through.
        _personajesBaseHeight ??= padrePersonajes.Layout.Height;
        padrePersonajes.Layout.Height = _personajesBaseHeight.Value;

        // The names are the rows' data, taken in one pass in the order the player chose (the index's own unless
        // another was chosen); a button is made when it comes into view or is looked into.
        ((RowList)padrePersonajes).AddRows(CharacterRows.Ordered(listaPersonajes, CharacterOrder), _makeCharacterButton ??= MakeCharacterButton);
        // Grown by 110 a name, as one button after another would grow it, and set once.
        var height = padrePersonajes.Layout.Height;
        for (var i = 0; i < listaPersonajes.Count; i++) height += RowKinds.CharacterButtonGrowth;
        padrePersonajes.Layout.Height = height;
    }

    private Func<object, Node>? _makeCharacterButton;

    /// <summary>The name of a character button's second line.</summary>
    internal const string CharacterDetailName = "botonPersonajeDetalle";

    /// <summary>A character button for a name, as the list makes it when it comes into view or is looked into.</summary>
    private Node MakeCharacterButton(object name)
    {
        var button = botonPersonaje.Instantiate();
        button.Scale = Scale3.One;
        // Listed as on the shown menu, wherever the list is now.
        var labels = button.CollectAsShown<Label>();
        labels[0].Text = (string)name;
        // Under the name: what this run knows of the character, and when its file was last saved.
        if (button.FindAny(CharacterDetailName) is Label detail) detail.Text = CharacterRows.Detail((string)name);
        foreach (var label in labels) label.Font = fuenteGeneral;
        return button;
    }

    /// <summary>
    /// Writes <see cref="listaPersonajes"/> to the character index file, one name per line, whole and atomically.
    /// An index the app could not read is never written (<see cref="IndexReadable"/>). When another program
    /// changed the file since the app last read or wrote it, the names it added are kept, appended to the list;
    /// a name it removed stays, unless the history records the character deleted or renamed after this run last
    /// read or wrote the index (another machine did it, and it is followed, not undone).
    /// </summary>
    /// <exception cref="IOException">The index could not be read, or the disk refused the write.</exception>
    public void escribirFichero()
    {
        var files = Scene.Platform.Files;
        if (_indexFailure != null) throw new IOException(ReadFailed(IndexFileName, _indexFailure), _indexFailure);
        var change = files.ChangeSince(IndexPath);
        if (change is { Kind: ChangeKind.Unreadable })
        {
            _indexFailure = change.Failure;
            throw new IOException(ReadFailed(IndexFileName, change.Failure!), change.Failure);
        }
        List<string> dropped = [];
        var added = change?.Bytes is { } other ? MergeIndex(FileStore.LinesOf(other), out dropped) : [];
        files.WriteLines(IndexPath, listaPersonajes);
        IndexKnown();
        if (change == null) return;
        Scene.Platform.Log.Write($"{IndexFileName} was changed by another program; {added.Count} names of its were kept.");
        if (dropped.Count > 0) Scene.Platform.Log.Write($"{dropped.Count} names deleted or renamed on another machine were not listed again.");
        if (added.Count > 0) mostrarMensaje(IndexMergedMessage + string.Join(", ", added.Take(5)) + (added.Count > 5 ? "…" : ""));
    }

    /// <summary>What the message box says, before the names, when another program added characters to the index.</summary>
    internal const string IndexMergedMessage = "Another program added characters to the list; they were kept: ";

    // The names as the index file held them when the app last read or wrote it; what another program changed
    // since is found against them.
    private List<string> _indexKnown = [];

    // Why the index file could not be read, while it cannot: no index is written, and creating, cloning and
    // deleting are refused, until it is read.
    private Exception? _indexFailure;

    /// <summary>
    /// Appends the names another version of the index added (neither listed here nor known before); returns them.
    /// Drops, into <paramref name="dropped"/>, the names it removed that the history records deleted or renamed
    /// after this run last read or wrote the index.
    /// </summary>
    private List<string> MergeIndex(List<string> other, out List<string> dropped)
    {
        var known = new HashSet<string>(_indexKnown, StringComparer.Ordinal);
        var there = new HashSet<string>(other, StringComparer.Ordinal);
        dropped = listaPersonajes.Where(n => known.Contains(n) && !there.Contains(n)).Distinct(StringComparer.Ordinal)
            .Where(n => GoneElsewhereSince(n, _indexKnownAt)).ToList();
        // A name renamed elsewhere gives its place to the new name, when the other version lists that.
        foreach (var name in dropped)
        {
            var rename = Versions.Renames(name).FirstOrDefault();
            var at = listaPersonajes.IndexOf(name);
            if (rename.NewName is { } to && rename.Time == Versions.LastGone(name) && there.Contains(to) && !listaPersonajes.Contains(to))
                listaPersonajes[at] = to;
        }
        var gone = new HashSet<string>(dropped, StringComparer.Ordinal);
        listaPersonajes.RemoveAll(gone.Contains);
        var here = new HashSet<string>(listaPersonajes, StringComparer.Ordinal);
        var added = other.Where(n => !here.Contains(n) && !known.Contains(n)).Distinct(StringComparer.Ordinal).ToList();
        listaPersonajes.AddRange(added);
        return added;
    }

    /// <summary>
    /// Reads the index file into <see cref="listaPersonajes"/>; a missing file is an empty index. Returns false,
    /// keeping why, when it cannot be read (no right to, an I/O error, a folder or a pipe in its place).
    /// </summary>
    private bool TryReadIndex()
    {
        if (!TryReadOwnFile(IndexPath, IndexFileName, out var names, out _indexFailure)) return false;
        listaPersonajes = names;
        IndexKnown();
        return true;
    }

    /// <summary>
    /// True when the index was read. After a failed read it tries once more (the fault may be gone), building
    /// the buttons of what it reads; while it still fails the player reads why, and the caller changes nothing.
    /// </summary>
    private bool IndexReadable()
    {
        if (_indexFailure == null) return true;
        if (TryReadIndex())
        {
            crearBotonesPersonaje();
            return true;
        }
        mostrarMensaje(ReadFailed(IndexFileName, _indexFailure!));
        return false;
    }
}
