namespace Repbook.Data;

/// <summary>
/// The lock that keeps one copy of the app per data folder, as the store sees it: checked before
/// every save, so a copy whose lock went away (the folder or its lock file removed while it ran)
/// takes it again, or, when another copy took it meanwhile, writes nothing over that copy's work.
/// </summary>
public interface IDataFolderLock
{
    /// <summary>
    /// True when this copy holds the folder's lock now: still, or taken again because it was free.
    /// False when another copy holds it. Cheap: it compares the held lock with the folder's, and
    /// opens a file only when they differ.
    /// </summary>
    bool KeepHeld();
}
