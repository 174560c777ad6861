using System.Collections;
using Repbook.App;
using Repbook.Engine.Core;
using Repbook.Engine.Scenes;
using Repbook.Scenes;
using Repbook.UI.Shell;

namespace Repbook.Tests.App;

/// <summary>
/// The warm-up runs start-up's first steps on throwaway copies while the real start-up runs beside
/// it, so it must leave nothing behind that the real one could meet.
/// </summary>
[Collection("App")]
public sealed class StartUpWarmUpTests
{
    [Fact]
    public void Its_steps_leave_every_static_of_the_app_and_the_engine_as_a_fresh_start_finds_it()
    {
        StaticState.ResetAll();
        // The app's statics and the engine's (which keeps none but caches): the warm-up runs beside the real start-up.
        var fields = StaticStateTests.MutableStatics(typeof(RepbookApp).Assembly.GetTypes().Concat(typeof(Game).Assembly.GetTypes())).ToArray();
        var before = fields.Select(f => Shown(f.GetValue(null))).ToArray();

        StartUpWarmUp.ReadSettings();
        StartUpWarmUp.ReadPlan();
        StartUpWarmUp.BuildOverlays();

        var changed = fields.Where((f, i) => Shown(f.GetValue(null)) != before[i]).Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(changed);
    }

    [Fact]
    public void The_overlays_built_into_a_detached_scene_never_wake()
    {
        var scene = Scene.Detached(UIScene.Name);
        UIScene.Build(scene);

        var shell = scene.Roots.Single().GetComponent<UIMain>()!;
        Assert.Equal(ComponentState.Created, shell.State);
        Assert.False(scene.IsLoaded);
        Assert.False(UIMain.IsReady);
    }

    /// <summary>A value as a test can compare it: a collection by its count, anything else by identity or value.</summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString()!,
        IEnumerable items => $"{items.GetType().Name} of {items.Cast<object?>().Count()}",
        _ => $"{value.GetType().Name}#{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value)}",
    };
}
