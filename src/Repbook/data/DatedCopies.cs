using System.Globalization;

namespace Repbook.Data;

/// <summary>
/// Before the first save of each calendar day overwrites the plan file, keeps the file as it was as
/// "NAME.previous-yyyyMMdd" beside it: a hard link to it (a save replaces the file by a rename, so the
/// link keeps the old bytes), or a copy written as atomically as the saves where no link can be made.
/// The last <see cref="Count"/> such copies are kept and older ones removed. A file that read cleanly
/// but lost part of itself on the way in (a repeated member, a member the plan does not know) is so
/// never overwritten with nothing kept. Later saves of the day cost one comparison of the date.
/// </summary>
internal sealed class DatedCopies(string path, IFileStore files, TimeProvider clock)
{
    public const string Kind = "previous";

    /// <summary>How many dated copies are kept.</summary>
    public const int Count = 7;

    private DateOnly? keptDay; // the day whose copy is known to be there

    public string CopyPath(string day) => $"{path}.{Kind}-{day}";

    /// <summary>Called before every save that replaces the file; a copy that cannot be made now is tried at the next save.</summary>
    public void BeforeOverwrite()
    {
        var today = DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
        if (today == keptDay) return;
        string copy = CopyPath(today.ToString("yyyyMMdd", CultureInfo.InvariantCulture));
        try
        {
            if (!files.Exists(path)) return; // nothing to keep yet; the day's first overwrite keeps it
            if (!files.Exists(copy) && !files.TryHardLink(path, copy)) files.ReplaceAllBytes(copy, files.ReadAllBytes(path));
            keptDay = today;
            RemoveOld();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save itself goes on: what the user did now matters more than a copy of the day before.
        }
    }

    private void RemoveOld()
    {
        string prefix = $"{path}.{Kind}-";
        var dated = new List<string>();
        foreach (string p in files.FilesStartingWith(prefix))
            if (p.Length == prefix.Length + 8 && p.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0) dated.Add(p);
        if (dated.Count <= Count) return;
        dated.Sort(StringComparer.Ordinal);
        for (int i = 0; i < dated.Count - Count; i++) files.Delete(dated[i]);
    }
}
