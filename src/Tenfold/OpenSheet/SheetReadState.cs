// What the open sheet's fields hold as far as its file is concerned: the file itself, a read cut short, or an
// earlier version.
namespace Tenfold.OpenSheet;

/// <summary>
/// The open sheet's read state. Its fields are the character's file once a read of it has finished (or a new
/// sheet has filled them); two states say they are not, each for its own reason. Either one keeps the sheet from
/// being saved, from recording undo steps and from asking to be saved.
/// </summary>
internal sealed class SheetReadState
{
    /// <summary>
    /// A read began and has not finished: the fields hold a mix of what was read so far and the sheet before,
    /// and saving them would overwrite the character's file with that mix.
    /// </summary>
    public bool ReadUnfinished { get; private set; }

    /// <summary>
    /// The fields hold an earlier version of the character, read from its history to be shown read only; they
    /// stay so until the character's file (or another sheet) is read into them.
    /// </summary>
    public bool ShowsEarlierVersion { get; private set; }

    /// <summary>True while the fields hold the character's sheet as read whole: neither state holds.</summary>
    public bool HoldsCharacterFile => !ReadUnfinished && !ShowsEarlierVersion;

    /// <summary>A read into the fields begins.</summary>
    public void ReadStarted() => ReadUnfinished = true;

    /// <summary>A read into the fields finished, or a new sheet filled them: they hold a whole sheet of their own.</summary>
    public void ReadFinished()
    {
        ReadUnfinished = false;
        ShowsEarlierVersion = false;
    }

    /// <summary>An earlier version was read into the fields, to be shown read only.</summary>
    public void EarlierVersionShown() => ShowsEarlierVersion = true;
}
