/*
 * Drives the routine list of the home screen in a headless app and checks the scene objects, their
 * labels and the saved plan. A test takes a plan from Plans.Make or starts with none, acts through
 * clicks or direct calls to RoutineData and RoutineMain, and reads the outcome back by scene path.
 * List objects are named by position, while the plan's keys belong to the routines: after a
 * delete, Routine1 can show the routine with key 2. RoutineMain.instance and RoutineScriptList are
 * static, so they must be read while the test's own app is running.
 */
using Repbook.Data;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the static state of the app
/// requires.
/// </summary>
[Collection("App")]
public sealed class RoutineListTests
{
    /// <summary>
    /// Names come in child order, so a comparison also checks the order of the rows and that the
    /// add button stands last.
    /// </summary>
    private static string[] Children(ScreenApp app) =>
        app.Host.Game.Find("RoutineList/Content").Children.Select(c => c.Name).ToArray();

    [Fact]
    public void An_empty_plan_shows_only_the_add_button()
    {
        using var app = ScreenApp.Start();
        Assert.Equal(new[] { "RoutineAddBtn" }, Children(app));
        Assert.Same(RoutineMain.instance, app.Host.Game.Find("HomePanel").GetComponent<RoutineMain>());
    }

    [Fact]
    public void The_home_tab_is_selected_and_the_other_tabs_look_inactive()
    {
        using var app = ScreenApp.Start();
        string[] tabs = { "GraphTab", "HomeTab", "CalendarTab", "SettingTab" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Index 1 is HomeTab: it must show Active and hide Inactive, and the other three the
            // reverse.
            Assert.Equal(i == 1, app.Shown(tabs[i] + "/Active"));
            Assert.Equal(i != 1, app.Shown(tabs[i] + "/Inactive"));
        }
        // Inactive tabs carry no button: nothing there looks usable and does nothing.
        Assert.Null(app.Host.Game.Find("GraphTab").GetComponentInChildren<Repbook.Engine.UI.Button>());
    }

    [Fact]
    public void Adding_fills_the_lowest_free_number_and_shows_it_last()
    {
        var plan = Plans.Make(new[] { 0, 0, 0 });
        // Taking routine 2 out of the map and both order lists leaves keys 1 and 3, so 2 is the
        // lowest free number.
        plan.RoutineMap.Remove(2);
        plan.RoutineOrderList.Remove(2);
        plan.WorkoutOrderList.Remove(2);
        plan.RoutineMap[3].note = "heavy";
        plan.WorkoutOrderList.Remove(3); // no entry at all also reads "0 days"
        using var app = ScreenApp.Start(plan);

        app.Click("RoutineAddBtn");

        Assert.Equal(new[] { "Routine1", "Routine2", "Routine3", "RoutineAddBtn" }, Children(app));
        Assert.Equal("New Workout Plan", app.Text("Routine3/RoutineNameText"));
        Assert.Equal("3", app.Text("Routine3/IndexText"));
        Assert.Equal("0 days", app.Text("Routine3/daysText"));
        Assert.Equal("0 days", app.Text("Routine2/daysText"));
        // The new routine takes key 2 but is appended, so the order is 1, 3, 2 and it appears as
        // Routine3.
        Assert.Equal(new[] { 1, 3, 2 }, app.Saved().RoutineOrderList);
        // RoutineScriptList counts from zero by position: index 1 is the routine with key 3, which
        // has the note, and index 0 is routine 1 without one.
        Assert.Equal(Met.GetColor(color_6.iconBlue_1, ""), RoutineMain.RoutineScriptList[1].noteImage!.Color);
        Assert.Equal(Met.GetColor(color_6.white, ""), RoutineMain.RoutineScriptList[0].noteImage!.Color);
    }

    [Theory]
    [InlineData(0, "0 days")]
    [InlineData(1, "1 days")]
    [InlineData(12, "12 days")]
    public void The_days_label_counts_the_workouts_without_a_singular(int workouts, string expected)
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { workouts }));
        Assert.Equal(expected, app.Text("Routine1/daysText"));
    }

    [Fact]
    public void A_reorder_renumbers_the_items()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 0, 0, 0 }));
        RoutineData.ChangeOrder(1, 3);
        RoutineMain.instance!.UpdateRoutineList();
        app.Step();

        // The two routines change places; moving R1 to third place instead would give R2, R3, R1.
        Assert.Equal(new[] { "R3", "R2", "R1" }, new[] { 1, 2, 3 }.Select(i => app.Text($"Routine{i}/RoutineNameText")));
        Assert.Equal(new[] { "1", "2", "3" }, new[] { 1, 2, 3 }.Select(i => app.Text($"Routine{i}/IndexText")));
        Assert.Equal("RoutineAddBtn", Children(app)[^1]);
    }

    [Fact]
    public void A_delete_runs_one_frame_later_and_moves_the_rest_up()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 1, 2, 0 }, trainings: 1));
        RoutineMain.instance!.DeleteRoutine(1);
        Assert.Equal("R1", app.Text("Routine1/RoutineNameText"));

        app.Step();

        Assert.Equal(new[] { "Routine1", "Routine2", "RoutineAddBtn" }, Children(app));
        Assert.Equal("R2", app.Text("Routine1/RoutineNameText"));
        Assert.Equal("1", app.Text("Routine1/IndexText"));
        var saved = app.Saved();
        // Plans.Make builds codes as parent * 100 + number, so routine 1 owns workout 101 and
        // training 10101. Key 1 stays absent because the remaining routines move up on screen
        // without taking new keys.
        Assert.False(saved.RoutineMap.ContainsKey(1));
        Assert.DoesNotContain(101, saved.WorkoutMap.Keys);
        Assert.DoesNotContain(10101, saved.TrainingMap.Keys);
    }

    [Fact]
    public void The_note_button_opens_the_routine_note_and_the_setting_button_its_popup()
    {
        using var app = ScreenApp.Start(Plans.Make(new[] { 0 }));
        app.Click("Routine1/NoteBtn");
        Assert.True(app.Shown("NotePopup"));
        Assert.Equal("R1", app.Text("NotePopup/NameBox/nameText"));
        app.Click("NotePopup/CancelBtn");

        app.Click("Routine1/SettingBtn");
        Assert.True(app.Shown("RoutineSettingPopup"));
        // Neither button may open the routine itself, so no current routine is set.
        Assert.Null(Cont.curRoutine);
    }

    [Fact]
    public void A_full_plan_refuses_another_routine_with_a_warning()
    {
        var plan = Plans.Make(Enumerable.Repeat(0, 100).ToArray());
        using var app = ScreenApp.Start(plan);
        // The add button comes after 100 rows, so the list is scrolled to its end, and a frame
        // run, before the click.
        app.Get<Repbook.Engine.UI.ScrollView>("RoutineList").VerticalNormalizedPosition = 0;
        app.Step();
        app.Click("RoutineAddBtn");
        Assert.True(app.Shown("ToastPanel"));
        Assert.Equal(RoutineMain.FullText, app.Text("ToastPanel/ToastImage/ToastText"));
        Assert.Equal(100, app.Plan.RoutineOrderList.Count);
    }

    [Fact]
    public void The_top_bar_opens_the_settings_panel_and_the_calculator()
    {
        using var app = ScreenApp.Start();
        app.Click("SettingsBtn");
        Assert.True(app.Shown("InfoPanel"));
        app.Click("SettingsBackBtn");
        Assert.False(app.Shown("InfoPanel"));

        app.Click("CalcBtn");
        Assert.True(app.Shown("CalcPopup"));
    }
}
