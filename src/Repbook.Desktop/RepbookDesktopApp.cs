using Repbook.App;
using Repbook.Engine.Core;

namespace Repbook.Desktop;

/// <summary>The workout log itself: its first scene runs start-up, which brings up the overlays and the screens.</summary>
internal sealed class RepbookDesktopApp : IDesktopApp
{
    public void Install(Game game) => RepbookApp.Install(game);

    public bool IsStarted(Game game) => RepbookApp.IsStarted(game);
}
