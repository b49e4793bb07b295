namespace Nightlane.Game.Models;

/// <summary>
/// Gives a set of objects their own copies of their "Nightlane/Neon" materials, one copy per material shared
/// by the whole set (so instanced drawing still groups them), for the high-contrast outline: a world that
/// turns the outline on then never reaches another world's notes, nor the models' own materials.
/// </summary>
public static class OutlineLookCopies
{
    /// <summary>Swaps the neon materials under <paramref name="roots"/> for copies and gives the copies.</summary>
    public static IReadOnlyList<Material> Apply(IEnumerable<GameObject> roots)
    {
        var copies = new Dictionary<Material, Material>();
        foreach (var root in roots)
            foreach (var obj in root.SelfAndDescendants())
                foreach (var renderer in obj.GetComponents<Renderer>())
                {
                    if (renderer.HasOwnMaterial) continue;
                    renderer.SharedMaterials = renderer.SharedMaterials.Select(m => Copy(copies, m)).ToArray();
                }
        return copies.Values.ToArray();
    }

    private static Material Copy(Dictionary<Material, Material> copies, Material m)
    {
        if (m.Shader?.Name != NightCityMaterials.NeonShaderName) return m;
        if (!copies.TryGetValue(m, out var copy)) copies.Add(m, copy = new Material(m));
        return copy;
    }
}
