using System.Collections;
using Repbook.Engine.Core;
using Repbook.Engine.Tasks;
using Repbook.Engine.UI;

namespace Repbook.UI.Shell;

/// <summary>
/// A short message shown for 1.5 seconds in the information (type 0) or warning (type 1) style. Each
/// toast runs its own task on this component; when the oldest running one ends it hides the body and
/// reports back, and the facade then hides the whole overlay, which ends any younger toast.
/// </summary>
public sealed class ToastUI : Component
{
    public SceneObject? ToastImage;
    public Label? ToastText;
    public Image? iconImage;
    public Animator? toastAnimation;
    public string[] BGColor = Array.Empty<string>();
    public string[] textColor = Array.Empty<string>();
    private WaitForSeconds s = null!;

    protected override void Awake()
    {
        BGColor = new[] { "C0DFFF", "FFF1A7" };
        textColor = new[] { "0F85D4", "EC9300" };
        s = new WaitForSeconds(1.5);
    }

    public void GetToast(string message, int type, Action callback)
    {
        if (ToastText is not null) ToastText.Text = message;
        StartTask(OffToast(callback));
        toastAnimation?.SetTrigger(type == 1 ? "play_warning" : "play_info");
    }

    public IEnumerator OffToast(Action callback)
    {
        ToastImage?.SetActive(true);
        yield return s;
        ToastImage?.SetActive(false);
        callback();
    }
}
