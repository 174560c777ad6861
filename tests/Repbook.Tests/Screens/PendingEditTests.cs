/*
 * Types a weight into set 2 without confirming it, leaves the field in a chosen way and checks
 * which weight the plan holds. TypeIntoSet2 opens the set panel and returns with the text still
 * pending; LeaveBy then leaves through input, a quit or a direct call. Readable text must reach
 * the plan, and the file too when the app closes. Unreadable text must keep the old weight and
 * show a message.
 */
using Repbook.Data;
using Repbook.Engine.Input;
using Repbook.UI.Screens;
using Repbook.UI.Shell;

namespace Repbook.Tests.Screens;

/// <summary>A value typed into a set and not yet confirmed with Enter is taken by whatever leaves the field.</summary>
[Collection("App")]
public sealed class PendingEditTests
{
    public enum Leave { CloseButton, QuitSignal, BackButton, Escape, PopupOpens, OtherControl, DoneToggle, CtrlEnter, PanelHidden, ListRebuilt }

    /// <summary>
    /// Expects the set panel to be open with the typed field focused. The last two cases call
    /// SetMain.instance directly, so they leave the field without any input event.
    /// </summary>
    private static void LeaveBy(ScreenApp app, Leave how)
    {
        switch (how)
        {
            case Leave.CloseButton:
                app.Host.Game.PostInput(new InputEvent(InputEventKind.Quit));
                app.Step();
                app.Click("ChoicePopup/RightBtn"); // the workout runs: "No" closes as before
                break;
            case Leave.QuitSignal:
                app.Host.Game.RequestQuit(); // outside a frame, as a signal from the system does it
                break;
            case Leave.BackButton: app.Click("SetBackBtn"); break;
            case Leave.Escape: app.Key(Key.Escape); break;
            case Leave.PopupOpens: UIMain.GetChoicePopup("?", "Yes", "No", null, null); break;
            // This button belongs to set 1 while the typing is in set 2, so the value has to go to
            // its own set and not to the one clicked.
            case Leave.OtherControl: app.Click("Set1/AddRepsBtn"); break;
            case Leave.DoneToggle: app.Click("Set2/Toggle"); break;
            case Leave.CtrlEnter: app.Key(Key.Enter, KeyModifiers.Control); break;
            case Leave.PanelHidden: SetMain.instance!.OnClickBackBtn(); break;
            case Leave.ListRebuilt: SetMain.instance!.UpdateSetList(); break;
        }
    }

    /// <summary>
    /// Returns without Enter or another click, so the text is still unconfirmed. The caller
    /// disposes the app.
    /// </summary>
    private static ScreenApp TypeIntoSet2(string typed)
    {
        var app = ScreenApp.Start(Plans.OneTraining(sets: 3));
        app.StartWorkout();
        app.Click("Training1/OpenBtn");
        app.Type("Set2/WeightInput", typed);
        return app;
    }

    [Theory]
    [InlineData(Leave.CloseButton)]
    [InlineData(Leave.QuitSignal)]
    [InlineData(Leave.BackButton)]
    [InlineData(Leave.Escape)]
    [InlineData(Leave.PopupOpens)]
    [InlineData(Leave.OtherControl)]
    [InlineData(Leave.DoneToggle)]
    [InlineData(Leave.CtrlEnter)]
    [InlineData(Leave.PanelHidden)]
    [InlineData(Leave.ListRebuilt)]
    public void A_typed_weight_is_taken_by_every_way_of_leaving_the_field(Leave how)
    {
        using var app = TypeIntoSet2("99");
        LeaveBy(app, how);

        Assert.Equal(99f, app.Plan.SetMap[1010102].Weight);
        if (how is Leave.CloseButton or Leave.QuitSignal) Assert.Equal(99f, app.Saved().SetMap[1010102].Weight);
    }

    [Fact]
    public void A_close_in_the_frame_of_the_last_keystrokes_takes_them_all()
    {
        using var app = TypeIntoSet2("9");
        // The rest of the number and the quit are queued together and handled by the one step
        // below, in this order: 9, then 99, then 99.5. A quit that did not wait for the typing
        // would take 9.
        app.Host.Game.PostInput(InputEvent.Typed("9"));
        app.Host.Game.PostInput(InputEvent.Typed(".5"));
        app.Host.Game.PostInput(new InputEvent(InputEventKind.Quit));
        app.Step();

        Assert.Equal(99.5f, app.Plan.SetMap[1010102].Weight);
        app.Click("ChoicePopup/RightBtn");
        Assert.Equal(99.5f, app.Saved().SetMap[1010102].Weight);
    }

    [Theory]
    [InlineData(Leave.CloseButton)]
    [InlineData(Leave.CtrlEnter)]
    [InlineData(Leave.PanelHidden)]
    public void A_typed_weight_that_cannot_be_read_says_so_and_is_not_taken(Leave how)
    {
        using var app = TypeIntoSet2("abc");
        LeaveBy(app, how);

        // The set starts at 10, so 10 here means that the text "abc" changed nothing.
        Assert.Equal(10f, app.Plan.SetMap[1010102].Weight);
        Assert.True(app.Shown("ToastPanel"));
        Assert.Equal(SetObject.WrongInputText, app.Text("ToastPanel/ToastImage/ToastText"));
    }
}
