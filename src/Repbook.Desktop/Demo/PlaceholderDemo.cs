using Repbook.Engine.Scenes;

namespace Repbook.Desktop.Demo;

// TODO(desktop): delete this file and point DemoSceneChoice at DemoScene once Demo/DemoScene.cs lands.
/// <summary>Stands in for the widget demo until the real one exists: an empty scene.</summary>
internal static class PlaceholderDemo
{
    public const string Name = "Demo";

    public static void Build(Scene scene) => scene.CreateRoot("DemoRoot");
}

internal static class DemoSceneChoice
{
    public const string Name = PlaceholderDemo.Name;

    public static void Build(Scene scene) => PlaceholderDemo.Build(scene);
}
