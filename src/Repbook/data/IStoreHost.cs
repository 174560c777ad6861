namespace Repbook.Data;

/// <summary>
/// What the data store and the plan operations tell the rest of the app: the loading overlay while a
/// save runs, toasts (a failed save, a file kept aside) once the overlays are up, the named locks the
/// start-up steps wait on, and which list screen should redraw. The app gives its own through
/// <see cref="DataControl.Configure"/>; tests give one that records the calls in order.
/// </summary>
public interface IStoreHost
{
    /// <summary>Shows the loading overlay with <paramref name="text"/>.</summary>
    void ShowLoading(string text);

    void HideLoading();

    /// <summary>True once toasts can be shown; messages wait in the store until then.</summary>
    bool CanShowToasts { get; }

    /// <summary>Shows a toast; <paramref name="type"/> 1 is a warning, 0 a notice.</summary>
    void Toast(string message, int type);

    void LockStart(string name);

    void LockEnd(string name);

    /// <summary>The plan's routines changed: the routine list redraws if it exists.</summary>
    void RoutineListChanged();

    /// <summary>The workouts changed: the workout list redraws if it exists.</summary>
    void WorkoutListChanged();

    /// <summary>The trainings changed: the training list redraws if it exists.</summary>
    void TrainingListChanged();
}
