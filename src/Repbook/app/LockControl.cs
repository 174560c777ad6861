namespace Repbook.App;

/// <summary>
/// Named locks by which the start-up steps hand over to each other. A lock is only a name that is
/// present or absent: taking a held name changes nothing, one release frees it however often it was
/// taken. Stepped tasks poll these once per frame; they never keep two threads apart.
/// </summary>
public static class LockControl
{
    private static readonly HashSet<string> dict = new(StringComparer.Ordinal);

    public static void LockStart(string key) => dict.Add(key);

    public static void LockEnd(string key) => dict.Remove(key);

    public static bool IsLock(string key) => dict.Contains(key);

    /// <summary>The names held now, for tests and diagnostics.</summary>
    internal static IReadOnlyCollection<string> Held => dict;

    internal static void Reset() => dict.Clear();
}
