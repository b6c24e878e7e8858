// Whether the open sheet holds changes its file does not: the one comparison the header's save status and the
// leave prompt both ask.
using Tenfold.Sheet;
using Tenfold.Ui.Platform;

namespace Tenfold.OpenSheet;

/// <summary>
/// The open sheet against its file. It keeps what the file holds as far as this session knows (the lines read
/// when the sheet opened, written out again, or the lines last written), and compares the sheet with lines as
/// sheets: lines after the notes, or "TRUE" where "True" is meant, which reading drops or reads as false, are no
/// change. The header, the autosave and the leave prompt all compare with the lines this run last read or wrote,
/// which needs no file read: a file another program changed since is the live reload's and the merge's, never a
/// reason to write an unchanged sheet over it.
/// </summary>
internal sealed class UnsavedChanges(ISheet sheet, SheetReadState read, ILog log)
{
    // The last reason logged for treating the sheet as changed: the same reason is logged once, not at every look.
    private string? _loggedReason;

    // What the open sheet's file holds as far as this session knows; null while no sheet's file is known.
    private List<string>? _fileLines;

    /// <summary>True while the session knows what the open sheet's file holds (from the opening, or a save, to the leaving).</summary>
    public bool KnowsFile => _fileLines != null;

    /// <summary>What the open sheet's file holds as far as this session knows (the base of a merge); null while none is known.</summary>
    public IReadOnlyList<string>? KnownLines => _fileLines;

    /// <summary>The open sheet's file now holds these lines, just written by a save (or the autosave).</summary>
    public void FileWritten(List<string> lines) => _fileLines = lines;

    /// <summary>
    /// A sheet was read whole from its file, which holds these lines: what reading them gave, written out again,
    /// is what the sheet is compared with.
    /// </summary>
    public void FileRead(List<string> lines)
    {
        try { _fileLines = CharacterFile.Write(sheet); }
        catch (InvalidOperationException) { _fileLines = lines; } // a sheet that cannot be written out differs anyway
    }

    /// <summary>The sheet was left: no file is known until the next one opens.</summary>
    public void SheetLeft() => _fileLines = null;

    /// <summary>True when the sheet is not what its file holds as far as this session knows (see <see cref="KnowsFile"/>).</summary>
    public bool DiffersFromKnownFile() => _fileLines == null || Differs(_fileLines);

    /// <summary>The one comparison: the sheet, written out, against lines a file holds as a sheet.</summary>
    private bool Differs(IReadOnlyList<string> fileLines)
    {
        try
        {
            return !read.HoldsCharacterFile || !CharacterFile.Matches(sheet, fileLines);
        }
        catch (InvalidOperationException e)
        {
            // A sheet that cannot be written out is not what its file holds.
            TreatedAsChanged($"the sheet cannot be written out ({e.Message})");
            return true;
        }
    }

    private void TreatedAsChanged(string why)
    {
        if (why == _loggedReason) return;
        _loggedReason = why;
        log.Write("Treated as changed: " + why);
    }
}
