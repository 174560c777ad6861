namespace Repbook.Engine.Access;

/// <summary>A whole built accessibility tree: its window node, every node by id, and the focused one.</summary>
public sealed class AccessSnapshot
{
    private readonly Dictionary<int, AccessNode> byId;

    internal AccessSnapshot(AccessNode root, Dictionary<int, AccessNode> byId, AccessNode? focused)
    {
        Root = root;
        this.byId = byId;
        Focused = focused;
    }

    public AccessNode Root { get; }

    public AccessNode? Focused { get; }

    public int Count => byId.Count;

    public AccessNode? Find(int id) => byId.TryGetValue(id, out var node) ? node : null;

    /// <summary>The nodes in reading order (the window first).</summary>
    public IEnumerable<AccessNode> All()
    {
        var stack = new Stack<AccessNode>();
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (int i = node.Children.Count - 1; i >= 0; i--) stack.Push(node.Children[i]);
        }
    }
}
