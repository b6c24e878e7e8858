// GameManager: Recently deleted, from the main menu, a panel of its own (VersionHistory/RecentlyDeleted) that
// reaches the index and the write path through IRestoreLibrary.
using Tenfold.VersionHistory;

namespace Tenfold.App;

public partial class GameManager
{
    /// <summary>The Recently-deleted panel and its restores; the scene makes it with the panel.</summary>
    internal RecentlyDeleted RecentlyDeleted { get; set; } = null!;
}
