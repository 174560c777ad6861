using Repbook.Data;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.App;

/// <summary>
/// Decides when the app may close, so that closing never drops unsaved work silently. Closing over a
/// note whose text was changed first asks whether to discard it; closing while a workout runs asks
/// whether to end and record it. A request to close then writes the plan if it differs from its file; when that save fails (full storage, no access),
/// the app stays open and a choice says what failed and asks whether to close anyway: "Yes" closes,
/// "No" keeps the app open with the plan in memory. The host asks <see cref="RequestClose"/> when
/// the user closes the window and closes once <see cref="CloseApproved"/> is raised.
/// </summary>
public static class CloseGuard
{
    public const string CloseAnyway = "Close anyway and lose the changes?";

    public const string WorkoutRunning = "A workout is running. End it and record it?";

    /// <summary>Raised once when the app may close: at once, or when the user chooses to close anyway.</summary>
    public static event Action? CloseApproved;

    /// <summary>True once closing has been approved.</summary>
    public static bool IsApproved { get; private set; }

    /// <summary>
    /// The user asks to close: saves what is unsaved and approves, or, when the save fails, asks
    /// whether to close anyway. True when the app may close now. Asking again (the choice dismissed,
    /// or the window's close pressed once more) tries the save again.
    /// </summary>
    /// <param name="canAsk">
    /// False when the process ends right after this call (a signal from the system): nothing is asked
    /// about a running workout, and the close goes on as "No" would.
    /// </param>
    public static bool RequestClose(bool canAsk = true)
    {
        if (IsApproved) return true;
        // A note being written is not lost by closing: it asks as Escape does, and "Yes" goes on closing.
        if (canAsk && UIMain.AskBeforeNoteIsLost(() => RequestClose())) return false;
        if (canAsk && UIMain.IsReady && TrainingMain.WorkoutRuns)
        {
            // Either answer goes on to the save; the popup's cancel keeps the app open and the workout running.
            UIMain.GetChoicePopup(WorkoutRunning, "Yes", "No", EndWorkoutAndClose, () => SaveAndClose());
            return false;
        }
        return SaveAndClose();
    }

    /// <summary>"Yes" to the running workout: it ends as the quit question's "Yes" ends it, then the app closes.</summary>
    private static void EndWorkoutAndClose()
    {
        TrainingMain.instance?.EndWorkout();
        SaveAndClose();
    }

    /// <summary>Saves what is unsaved and approves; asks whether to close anyway when that save fails.</summary>
    private static bool SaveAndClose()
    {
        if (IsApproved) return true;
        string? failure = SaveUnsaved();
        if (failure is null || !UIMain.IsReady)
        {
            // Without the overlays there is no one to ask; the failure has been tried and stays a failure.
            Approve();
            return true;
        }

        UIMain.GetChoicePopup(Question(failure), "Yes", "No", Approve, null, ChoiceButton.Right);
        return false;
    }

    /// <summary>The choice's text: what failed, short enough for the popup, and the question.</summary>
    internal static string Question(string failure)
    {
        string what = failure switch
        {
            DataControl.MainSaveFailed => "Saving failed: the storage is full or cannot be written.",
            DataControl.MainSaveBlocked => "Saving failed: the old plan file cannot be moved aside.",
            DataControl.MainSaveCopyBlocked => "Saving failed: no copy of the old plan file can be kept.",
            DataControl.SaveFolderTaken => "Saving failed: another copy of the app now uses the data folder.",
            _ => failure,
        };
        return $"{what} {CloseAnyway}";
    }

    /// <summary>The message of a failed save, or null when nothing needed saving or the save worked.</summary>
    private static string? SaveUnsaved() => DataControl.SaveMainDataOnClose();

    private static void Approve()
    {
        if (IsApproved) return;
        IsApproved = true;
        CloseApproved?.Invoke();
    }

    internal static void Reset()
    {
        CloseApproved = null;
        IsApproved = false;
    }
}
