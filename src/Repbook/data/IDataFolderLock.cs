namespace Repbook.Data;

/// <summary>
/// The lock that keeps one copy of the app per data folder, as the store sees it: checked before
/// every save, so a copy whose lock went away (the folder or its lock file removed while it ran)
/// takes it again, or, when another copy took it meanwhile, writes nothing over that copy's work.
/// </summary>
public interface IDataFolderLock
{
    /// <summary>
    /// Whether this copy holds the folder's lock now: still, or taken again because it was free (another
    /// copy may have come and gone meanwhile), or not, because another copy holds it. Cheap: it compares
    /// the held lock with the folder's, and opens a file only when they differ.
    /// </summary>
    FolderLockState KeepHeld();
}

public enum FolderLockState
{
    Held,
    /// <summary>The lock had gone and was free: this copy holds it again, but another may have written meanwhile.</summary>
    TakenAgain,
    /// <summary>Another copy holds the folder: nothing may be written over its work.</summary>
    HeldElsewhere,
}
