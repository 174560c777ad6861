/*
 * Pins down how UiEvent treats its two kinds of listener, scene bindings and run-time
 * registrations, by invoking events whose handlers write to a list. The order and number of
 * entries then show who was called, and when a change to the listeners took effect.
 */
using Repbook.Engine.UI;

namespace Repbook.Tests.Engine.UI;

public sealed class UiEventTests
{
    [Fact]
    public void Removing_all_listeners_removes_only_those_added_at_run_time()
    {
        var log = new List<string>();
        var e = new UiEvent();
        e.AddSceneListener(() => log.Add("scene"));
        Action runtime = () => log.Add("runtime");
        e.AddListener(runtime);
        e.AddListener(() => log.Add("runtime 2"));

        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        Assert.Equal(new[] { "scene", "runtime", "runtime 2", "scene" }, log);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void Remove_listener_takes_one_run_time_registration_and_never_a_scene_binding()
    {
        var log = new List<int>();
        var e = new UiEvent<int>();
        Action<int> handler = v => log.Add(v);
        e.AddSceneListener(handler);
        e.AddListener(handler);
        e.AddListener(handler);

        e.RemoveListener(handler);
        e.RemoveListener(handler);
        // One removal more than there are run-time registrations: the third call finds none left
        // and must not take the scene binding, though it holds the same delegate.
        e.RemoveListener(handler);
        e.Invoke(7);

        Assert.Equal(new[] { 7 }, log);
    }

    [Fact]
    public void A_listener_may_change_the_listeners_while_the_event_runs_and_the_change_counts_from_the_next_invoke()
    {
        var log = new List<string>();
        var e = new UiEvent<string>();
        Action<string>? once = null;
        once = v =>
        {
            log.Add("once " + v);
            // The running invoke must neither skip "always" because of this removal nor call the
            // listener added next; both changes show with "2".
            e.RemoveListener(once!);
            e.AddListener(x => log.Add("added " + x));
        };
        e.AddListener(once);
        e.AddListener(v => log.Add("always " + v));

        e.Invoke("1");
        e.Invoke("2");

        Assert.Equal(new[] { "once 1", "always 1", "always 2", "added 2" }, log);
    }
}
