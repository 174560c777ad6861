using Repbook.Engine.Core;

namespace Repbook.Tests.App;

/// <summary>Every object of the loaded scenes, or of one object's subtree, in tree order.</summary>
internal static class SceneTree
{
    public static IEnumerable<SceneObject> Walk(SceneObject obj) => new[] { obj }.Concat(obj.Children.SelectMany(Walk));

    public static IEnumerable<SceneObject> All(Game game) => game.Scenes.Loaded.SelectMany(s => s.Roots).SelectMany(Walk);
}
