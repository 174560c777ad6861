using Repbook.Engine.Core;
using Repbook.Engine.UI;

namespace Repbook.UI.Shell;

/// <summary>The loading overlay: a message while the app is busy. Its panel is shown and hidden by the facade's callers.</summary>
public sealed class LoadingUI : Component
{
    public Label? loadingText;

    public void GetLoading(string message)
    {
        if (loadingText is not null) loadingText.Text = message;
    }
}
