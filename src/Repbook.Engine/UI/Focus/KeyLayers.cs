/*
 * Keeps the registered key layers and works out their order afresh on each request, so activity
 * and canvas changes need no notice here. TopDown filters and sorts them by canvas, then by tree
 * order; TopModal scans that result for its first modal layer.
 */
using Repbook.Engine.Core;

namespace Repbook.Engine.UI;

/// <summary>The open key layers, and their order from the topmost down.</summary>
internal sealed class KeyLayers
{
    private readonly CanvasOrder canvases;
    private readonly List<KeyLayer> open = new();
    /// <summary>
    /// Reused by every TopDown call, TopModal's included, so a list returned earlier changes under
    /// its holder.
    /// </summary>
    private readonly List<KeyLayer> ordered = new();

    public KeyLayers(CanvasOrder canvases) => this.canvases = canvases;

    public void Add(KeyLayer layer)
    {
        if (!open.Contains(layer)) open.Add(layer);
    }

    public void Remove(KeyLayer layer) => open.Remove(layer);

    /// <summary>The open layers, topmost first.</summary>
    public IReadOnlyList<KeyLayer> TopDown()
    {
        ordered.Clear();
        foreach (var l in open)
            if (l.State == ComponentState.Enabled && l.Object.ActiveInHierarchy) ordered.Add(l);
        if (ordered.Count > 1)
        {
            var cans = canvases.Ordered();
            ordered.Sort((a, b) =>
            {
                int ca = CanvasIndex(cans, a.Object), cb = CanvasIndex(cans, b.Object);
                // Reversed operands put the higher canvas index first; a layer under no listed
                // canvas has -1 and comes last.
                if (ca != cb) return cb.CompareTo(ca);
                return CanvasOrder.TreeOrder(b.Object, a.Object);
            });
        }
        return ordered;
    }

    /// <summary>The topmost open modal layer, or null.</summary>
    public KeyLayer? TopModal()
    {
        var layers = TopDown();
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Modal) return layers[i];
        return null;
    }

    private static int CanvasIndex(IReadOnlyList<Canvas> cans, SceneObject obj)
    {
        int best = -1;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is not { } c) continue;
            // Overwriting on the way up lets the outermost listed canvas win: index 3 nested in
            // index 1 gives 1.
            for (int i = 0; i < cans.Count; i++)
                if (cans[i] == c) best = i;
        }
        return best;
    }
}
