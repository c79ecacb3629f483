namespace Rutekota.Platform.Rendering;

/// <summary>The ground of an area; trees on it are drawn up to <see cref="TreeDistance"/> metres away.</summary>
public sealed class Terrain : RenderComponent
{
    private float treeDistance = 2000f;

    /// <summary>The renderers of the terrain's trees, which follow its tree distance.</summary>
    public List<MeshRenderer> Trees { get; } = [];

    /// <summary>How far away its trees are drawn, in metres; setting it sets every tree's draw distance.</summary>
    public float TreeDistance
    {
        get => treeDistance;
        set
        {
            treeDistance = value;
            foreach (var tree in Trees) tree.DrawDistance = value;
        }
    }

    /// <summary>Adds a renderer of trees, drawn up to the current tree distance.</summary>
    public void AddTrees(MeshRenderer trees)
    {
        trees.DrawDistance = treeDistance;
        Trees.Add(trees);
    }
}
