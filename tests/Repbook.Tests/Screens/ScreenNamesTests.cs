/*
 * Checks that scripts can address the screens: controls have unambiguous names, and the paths
 * documented in the README exist in the running scene. Both tests start a workout and open
 * Training1, so that routines, workouts, trainings and sets all have rows in the scene. The first
 * walks the five panels and counts names; the second collects paths from the README with
 * ScriptPath and ListedWith, then looks them up with TryFind.
 */
using System.Text.RegularExpressions;
using Repbook.Engine.Core;
using Repbook.Engine.UI;
using Repbook.Tests.App;

namespace Repbook.Tests.Screens;

[Collection("App")]
public sealed partial class ScreenNamesTests
{
    /// <summary>
    /// Matches a row such as Routine1 or Set12, but not RoutineAddBtn or Set0.
    /// </summary>
    [GeneratedRegex(@"^(Routine|Workout|Training|Set)[1-9][0-9]*$")]
    private static partial Regex ItemName();

    private static IEnumerable<SceneObject> Walk(SceneObject obj) => SceneTree.Walk(obj);

    /// <summary>
    /// Climbs from the object itself towards the root and returns the nearest row, or null for a
    /// control outside any row.
    /// </summary>
    private static SceneObject? ItemOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (ItemName().IsMatch(o.Name)) return o;
        return null;
    }

    [Fact]
    public void Every_control_of_the_screens_is_reached_by_a_name_or_by_its_item_and_name()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        var all = SceneTree.All(app.Host.Game).ToList();
        // Names are counted over the whole scene, so a name repeated outside the five panels also
        // makes a control ambiguous.
        var counts = all.GroupBy(o => o.Name).ToDictionary(g => g.Key, g => g.Count());

        string[] panels = { "HomePanel", "WorkoutPanel", "TrainingPanel", "SetPanel", "TimerPanel" };
        var controls = panels.SelectMany(p => Walk(app.Host.Game.Find(p))).Where(o => o.GetComponent<Selectable>() is not null).ToList();
        // Guards the checks below, which would pass on an empty list.
        Assert.True(controls.Count > 40);

        // A control in a row may share its name with other rows, since Routine1/OpenBtn tells them
        // apart; one outside a row must be unique.
        var loose = controls.Where(o => ItemOf(o) is null && counts[o.Name] != 1).Select(o => o.Path);
        Assert.Empty(loose);
        var items = controls.Select(ItemOf).OfType<SceneObject>().Distinct().ToList();
        Assert.All(items, item => Assert.Equal(1, counts[item.Name]));
        // Two children of one name would make a path such as Routine1/OpenBtn ambiguous.
        Assert.All(items, item => Assert.Equal(item.Children.Count, item.Children.Select(c => c.Name).Distinct().Count()));
    }

    /// <summary>
    /// Every path the README gives a script finds its object: the app's paths in backquotes ("Demo/…"
    /// belongs to the demo scene, "…/x" shortens a row's path), and each name a row lists "with" an
    /// object or an item, as a child of it ("`MinimizedPanel` (with `Min_TimerText`)").
    /// </summary>
    [Fact]
    public void Every_path_the_readme_gives_a_script_is_found()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        string readme = File.ReadAllText(Path.Combine(Repbook.Tests.Desktop.Window.RepoPaths.Root, "README.md"));
        // Both headings must be in the README: a missing one gives -1, and the range throws.
        string names = readme[readme.IndexOf("### Scripts", StringComparison.Ordinal)..readme.IndexOf("## Tests", StringComparison.Ordinal)];

        var paths = ScriptPath().Matches(names).Select(m => m.Groups[1].Value)
            .Where(p => !p.StartsWith("Demo/", StringComparison.Ordinal) && !p.StartsWith("Main/", StringComparison.Ordinal)).ToList();
        string table = names[names.IndexOf("### Names a script can use", StringComparison.Ordinal)..names.IndexOf("A short workout", StringComparison.Ordinal)];
        foreach (string row in table.Split('\n').Where(l => l.StartsWith('|')))
            paths.AddRange(ListedWith(row));
        // Proves that ListedWith still reads the table; if it yielded nothing, the search for
        // missing paths would pass unnoticed.
        Assert.Contains("MinimizedPanel/Min_TimerText", paths);

        var missing = paths.Distinct().Where(p => app.Host.Game.TryFind(p) is null).ToList();
        Assert.True(missing.Count == 0, "not found: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Needs at least one slash between the backquotes, so single names are left to ListedWith, and
    /// a path beginning with "…" does not match.
    /// </summary>
    [GeneratedRegex(@"`([A-Za-z][A-Za-z0-9_]*(?:/[A-Za-z0-9_.]+)+)`")]
    private static partial Regex ScriptPath();

    /// <summary>"`P` (…; with `A`, `B` and `C`)" as P/A, P/B, P/C: the names after "with" at its own depth of brackets, up to ";" or the bracket closing.</summary>
    private static IEnumerable<string> ListedWith(string row)
    {
        // Holds the latest plain name seen at each bracket depth, the candidate parent for a
        // following "with".
        var lastAt = new Dictionary<int, string>();
        int depth = 0;
        string? parent = null;
        // The depth at which names are children of parent; -1 means no "with" is in force.
        int withDepth = -1;
        for (int i = 0; i < row.Length; i++)
        {
            char c = row[i];
            if (c == '(') depth++;
            else if (c == ')')
            {
                if (depth == withDepth) withDepth = -1;
                lastAt.Remove(depth--); // a bracket's names end with it
            }
            else if (c is ';' or '|' && depth == withDepth) withDepth = -1;
            else if (c == '`')
            {
                int end = row.IndexOf('`', i + 1);
                string name = row[(i + 1)..end];
                i = end;
                if (!Regex.IsMatch(name, @"^[A-Za-z_][A-Za-z0-9_]*$")) continue;
                if (depth == withDepth) yield return parent + "/" + name;
                else lastAt[depth] = name;
            }
            else if (string.CompareOrdinal(row, i, "with ", 0, 5) == 0 && (i == 0 || row[i - 1] is ' ' or '(') && withDepth < 0)
            {
                // In "`P` (with `A`)" the word stands at depth 1, where no name has been seen, so
                // the parent is P from depth 0 and the result is P/A.
                parent = lastAt.GetValueOrDefault(depth) ?? lastAt.GetValueOrDefault(depth - 1);
                if (parent is not null) withDepth = depth;
            }
        }
    }
}
