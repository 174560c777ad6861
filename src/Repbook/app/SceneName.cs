namespace Repbook.App;

/// <summary>The content scenes that start-up adds to the first scene.</summary>
public enum SceneName
{
    none = 0,
    Main = 1,
    UI = 2,
}
