using Repbook.Engine.Core;

namespace Repbook.UI.Screens;

/// <summary>
/// The template of a list item, whose objects are named after their place in the list ("Routine1",
/// "Routine2", …) so a script can reach each item. One template per place is made the first time a
/// list grows that long and kept for later builds.
/// </summary>
public sealed class ItemTemplate
{
    private readonly string prefix;
    private readonly Func<string, SceneObject> build;
    private readonly List<Prefab> byPosition = new();

    public ItemTemplate(string prefix, Func<string, SceneObject> build)
    {
        this.prefix = prefix;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template for the item at the 1-based <paramref name="position"/>.</summary>
    public Prefab At(int position)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(position, 1);
        while (byPosition.Count < position)
        {
            string name = prefix + (byPosition.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            byPosition.Add(new Prefab(name, () => Scenes.SpokenNames.Apply(build(name))));
        }
        return byPosition[position - 1];
    }

    /// <summary>Builds the item for the 1-based <paramref name="position"/> under the parent, with scale 1.</summary>
    public SceneObject Instantiate(int position, SceneObject parent) => Game.Instantiate(At(position), parent);
}
