using Repbook.App;
using Repbook.Engine.Core;

namespace Repbook.Desktop;

/// <summary>
/// The workout log itself: its first scene runs start-up, which brings up the overlays and the
/// screens. Closing waits for its save: when that fails, the user chooses whether to close anyway.
/// </summary>
/// <param name="folderLock">The data folder's lock this copy holds; its saves check it.</param>
internal sealed class RepbookDesktopApp(DataFolderLock? folderLock) : IDesktopApp
{
    public void Install(Game game) => RepbookApp.Install(game, folderLock);

    public bool IsStarted(Game game) => RepbookApp.IsStarted(game);

    public void WhenMayClose(Game game, Action close) => CloseGuard.CloseApproved += close;
}
