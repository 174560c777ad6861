namespace Repbook.Engine.Core;

/// <summary>
/// A template: code that builds a fresh, detached object tree each time. <see cref="Game.Instantiate"/>
/// builds one under a parent.
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> build;

    public Prefab(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>Builds a new detached tree; its lifecycle starts when it joins a loaded scene.</summary>
    public SceneObject Build()
    {
        var obj = build();
        if (obj.Parent is not null || obj.Scene is not null)
            throw new InvalidOperationException($"Template '{Name}' returned '{obj.Path}', which already belongs to a tree.");
        return obj;
    }

    public override string ToString() => $"template '{Name}'";
}
