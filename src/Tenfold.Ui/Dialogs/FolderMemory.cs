// The folders the file dialogs were last confirmed in, one per purpose, for as long as their owner lives.
namespace Tenfold.Ui.Dialogs;

/// <summary>
/// Remembers, per purpose ("portrait", "print"...), the folder a dialog's choice was last made in, so the next
/// dialog for that purpose opens there. Its owner (the app's controller) keeps one for the session.
/// </summary>
public sealed class FolderMemory
{
    private readonly Dictionary<string, string> _folders = new(StringComparer.Ordinal);

    /// <summary>The folder last remembered for a purpose, or null when there is none yet.</summary>
    public string? this[string purpose] => _folders.GetValueOrDefault(purpose);

    /// <summary>Remembers a folder for a purpose; an empty folder is ignored.</summary>
    public void Remember(string purpose, string? folder)
    {
        if (!string.IsNullOrEmpty(folder)) _folders[purpose] = folder;
    }
}
