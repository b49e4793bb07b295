namespace Nightlane.Game.Models;

/// <summary>
/// Gives a set of objects their own copies of the materials the turbo blend drives
/// (<see cref="NightCityMaterials.TurboLookMaterials"/>), one copy per material shared by the whole set, so
/// instanced drawing still groups them. A turbo in one world then never reaches another world's look, nor the
/// models' own materials, which stay at the resting look.
/// </summary>
public static class TurboLookCopies
{
    /// <summary>Swaps the turbo-look materials of everything under <paramref name="roots"/> for copies, at <paramref name="lerp"/> when given.</summary>
    public static void Apply(IEnumerable<GameObject> roots, float? lerp = null)
    {
        var copies = new Dictionary<Material, Material>();
        foreach (var m in NightCityMaterials.TurboLookMaterials)
        {
            var copy = new Material(m);
            if (lerp is { } value) copy.SetFloat(MaterialBlend.LerpValue, value);
            copies.Add(m, copy);
        }
        foreach (var root in roots)
            foreach (var obj in root.SelfAndDescendants())
                foreach (var renderer in obj.GetComponents<Renderer>())
                {
                    if (renderer.HasOwnMaterial) continue;
                    var materials = renderer.SharedMaterials;
                    if (!materials.Any(copies.ContainsKey)) continue;
                    renderer.SharedMaterials = materials.Select(m => copies.GetValueOrDefault(m, m)).ToArray();
                }
    }
}
