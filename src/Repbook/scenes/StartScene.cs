using Repbook.App;
using Repbook.Engine.Scenes;

namespace Repbook.Scenes;

/// <summary>The first scene of a run: it holds only the start-up component and stays loaded.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene) => scene.CreateRoot("GameStart").AddComponent<GameStart>();
}
