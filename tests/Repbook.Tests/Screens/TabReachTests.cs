using Repbook.Data;
using Repbook.Engine.Core;
using Repbook.Engine.Input;
using Repbook.Engine.UI;
using Repbook.UI.Shell;
using Xunit.Abstractions;

namespace Repbook.Tests.Screens;

/// <summary>
/// On every screen and popup, Tab reaches every control a person can click there: the controls
/// that show and that nothing covers (inside an open popup, only the popup's), against the distinct
/// controls one walk of Tab around the screen focuses. The figures go to the test output.
/// </summary>
[Collection("App")]
public sealed class TabReachTests
{
    private readonly ITestOutputHelper output;

    public TabReachTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Screens => new()
    {
        "home", "workout list", "training list", "set panel", "settings", "info: you", "info: help", "info: about",
        "calculator: one-rep max", "calculator: percentages", "choice", "routine settings", "workout settings",
        "training settings", "note", "training settings panel", "alert", "countdown",
    };

    private static void Open(ScreenApp app, string screen)
    {
        void Home() { }
        void Workouts() => app.Click("Routine1/OpenBtn");
        void Trainings() { Workouts(); app.Click("Workout1/OpenBtn"); app.Click("ChoicePopup/LeftBtn"); }
        void Sets() { Trainings(); app.Click("Training1/OpenBtn"); }
        switch (screen)
        {
            case "home": Home(); break;
            case "workout list": Workouts(); break;
            case "training list": Trainings(); break;
            case "set panel": Sets(); break;
            case "settings": app.Click("SettingsBtn"); break;
            case "info: you": app.Click("SettingsBtn"); app.Click("InfoButtons/user_info"); break;
            case "info: help": app.Click("SettingsBtn"); app.Click("InfoButtons/help"); break;
            case "info: about": app.Click("SettingsBtn"); app.Click("InfoButtons/about"); break;
            case "calculator: one-rep max": app.Click("CalcBtn"); break;
            case "calculator: percentages": app.Click("CalcBtn"); app.Click("percentBtn"); break;
            case "choice": Workouts(); app.Click("Workout1/OpenBtn"); break;
            case "routine settings": app.Click("Routine1/SettingBtn"); break;
            case "workout settings": Workouts(); app.Click("Workout1/SettingBtn"); break;
            case "training settings": Trainings(); app.Click("Training1/SettingBtn"); break;
            case "note": Workouts(); app.Click("Workout1/NoteBtn"); break;
            case "training settings panel": Sets(); app.Click("TrainingText"); break;
            case "alert": UIMain.GetAlertPopup("Saved", null); break;
            case "countdown": Sets(); app.Click("Set1/Toggle"); app.Advance(1); break;
            default: throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }
        app.Step();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_control_that_can_be_clicked(string screen)
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3));
        Open(app, screen);
        var ui = app.Host.Game.Ui;
        var controls = Clickable(app).ToHashSet();

        var reached = TabAround(app, controls.Count + 2);

        output.WriteLine($"{screen}: Tab reaches {reached.Intersect(controls).Count()} of {controls.Count} controls");
        Assert.NotEmpty(controls);
        Assert.Empty(controls.Except(reached).Select(c => $"{c.Object.Path} ({c.GetType().Name})"));
        Assert.Empty(reached.Except(controls).Select(c => c.Object.Path));
    }

    /// <summary>The distinct controls that a number of Tab presses from no focus reach.</summary>
    private static HashSet<Selectable> TabAround(ScreenApp app, int presses)
    {
        var ui = app.Host.Game.Ui;
        ui.Focus(null);
        var reached = new HashSet<Selectable>();
        for (int i = 0; i < presses; i++)
        {
            app.Key(Key.Tab);
            if (ui.FocusedControl is { } f) reached.Add(f);
        }
        return reached;
    }

    /// <summary>
    /// Every control Tab reaches has a name a script can use, and the README lists it: by its own name
    /// where that is unique, else on the line of the popup or list item it belongs to.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_tab_reaches_is_named_in_the_readme(string screen)
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 2, 1 }, trainings: 2, sets: 3));
        Open(app, screen);
        var lines = File.ReadAllLines(Path.Combine(Repbook.Tests.Desktop.Window.RepoPaths.Root, "README.md"));

        var unlisted = new List<string>();
        foreach (var control in TabAround(app, 80))
        {
            string path = ScriptPath(app, control.Object);
            string[] names = path.Split('/');
            string own = names[^1];
            bool listed = names.Length == 1
                ? lines.Any(l => l.Contains($"`{own}`") || l.Contains($"/{own}`"))
                : lines.Any(l => l.Contains($"`{path}`") || l.Contains($"`{Numbered(names[0])}") && (l.Contains($"`{own}`") || l.Contains($"/{own}`")))
                    || TableRows(lines).Any(r => r.Intro.Contains($"`{names[0]}`") && r.Row.Contains($"`…/{own}`"));
            if (!listed) unlisted.Add(path);
        }
        Assert.Empty(unlisted);
    }

    /// <summary>Each row of the README's tables with the paragraph just above its table ("each path starts with the popup's name").</summary>
    private static IEnumerable<(string Intro, string Row)> TableRows(string[] lines)
    {
        string intro = "";
        var paragraph = new List<string>();
        foreach (string line in lines)
        {
            if (line.Length == 0 || line.StartsWith('|'))
            {
                if (paragraph.Count > 0) intro = string.Join(' ', paragraph);
                paragraph.Clear();
                if (line.Length > 0) yield return (intro, line);
            }
            else paragraph.Add(line);
        }
    }

    /// <summary>The shortest path a script finds the object by: a name unique across the scenes, then child names.</summary>
    private static string ScriptPath(ScreenApp app, SceneObject obj)
    {
        string[] names = obj.Path.Split('/');
        for (int first = names.Length - 1; first >= 0; first--)
        {
            string path = string.Join('/', names[first..]);
            if (app.Host.Game.TryFind(path) == obj) return path;
        }
        throw new InvalidOperationException($"{obj.Path} cannot be found by any path");
    }

    /// <summary>A list item's name as the README spells the first of them ("Set3" is listed as `Set1`, …).</summary>
    private static string Numbered(string name) => System.Text.RegularExpressions.Regex.Replace(name, @"^(Routine|Workout|Training|Set)[0-9]+$", "${1}1");

    /// <summary>Every button, toggle, field and slider a click would reach now, or that its list would scroll to.</summary>
    private static IEnumerable<Selectable> Clickable(ScreenApp app)
    {
        var ui = app.Host.Game.Ui;
        var roots = ui.TopModalLayer is { } modal ? new[] { modal.Object } : ui.Canvases.Select(c => c.Object).ToArray();
        foreach (var root in roots)
            foreach (var s in Below(root))
            {
                if (s is not (Button or Toggle or InputField or Slider) || !s.IsInteractable() || !s.Object.ActiveInHierarchy) continue;
                var at = ui.FindClickPoint(s.Object);
                if (at.CanClick || at.Status == ClickPointStatus.ClippedAway && InList(s.Object)) yield return s;
            }
    }

    private static IEnumerable<Selectable> Below(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Selectable s) yield return s;
        foreach (var child in obj.Children)
            foreach (var s in Below(child))
                yield return s;
    }

    private static bool InList(SceneObject obj)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<ScrollView>() is not null) return true;
        return false;
    }
}
