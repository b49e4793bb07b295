namespace Nightlane.Game.Models;

/// <summary>
/// The shared materials of the night city, made once per program and kept: a change to one (the turbo
/// blend, a note colour) reaches every copy that draws with it, in every scene, until the game ends.
/// </summary>
public static class NightCityMaterials
{
    public const string NeonShaderName = "Nightlane/Neon";
    public const string GlowShaderName = "Nightlane/Glow";

    public static readonly Color NeonMagenta = new(1f, 0.16f, 0.72f);
    public static readonly Color NeonCyan = new(0.1f, 0.9f, 1f);
    public static readonly Color NeonViolet = new(0.6f, 0.3f, 1f);

    /// <summary>The colour a normal note lights up in when hit (its "_EmissionColor").</summary>
    public static readonly Color NoteColor = new(0.2f, 0.85f, 1f);

    /// <summary>The colour a special note lights up in when hit.</summary>
    public static readonly Color SpecialNoteColor = new(1f, 0.2f, 0.8f);

    /// <summary>The paint the car wears when no bought paint is chosen: pearl white, which keeps the red tail
    /// lights and the magenta underglow apart from the body against the pink dusk.</summary>
    public static readonly Color DefaultPaint = new(0.85f, 0.86f, 0.95f);

    private static readonly Lazy<Shader> LazyNeon = new(() =>
        new Shader(NeonShaderName, ShaderSource.Read("Shaders/neon.vs"), ShaderSource.Read("Shaders/neon.fs"))
        {
            Variants = [NeonMaterial.AtRest],
            // The street lights nearest the camera; more cost a lot per pixel under software drawing.
            PointLights = 4,
        });

    private static readonly Lazy<Shader> LazyGlow = new(() =>
        new Shader(GlowShaderName, ShaderSource.Read("Shaders/glow.vs"), ShaderSource.Read("Shaders/glow.fs")) { Additive = true });

    private static readonly Lazy<Material> LazyCarPaint = new(() => Paint("Car Paint", DefaultPaint));
    private static readonly Lazy<Material> LazyCarTrim = new(() =>
        NeonMaterial.Create("Car Trim", Palette.Texture, NeonCyan, gloss: 0.5f));
    private static readonly Lazy<Material> LazyCarGlow = new(() => GlowMaterial.Create("Car Glow", NightCityTextures.Glow));
    private static readonly Lazy<Material> LazyTrafficCar = new(() =>
        NeonMaterial.Create("Traffic Car", Palette.Texture, NeonCyan, gloss: 0.7f));
    private static readonly Lazy<Material> LazyRoad = new(() =>
        NeonMaterial.Create("Road", NightCityTextures.Road, NeonMagenta, gloss: 0.45f, glowGain: 1.4f,
            grid: new Vector4(RoadModel.LaneWidth, RoadModel.LaneWidth, RoadModel.LaneWidth / 2, 0)));
    private static readonly Lazy<Material> LazyPalmTree = new(() =>
        NeonMaterial.Create("Palm Tree", Palette.Texture, NeonMagenta, gloss: 0.15f, rim: new Color(0.6f, 0.2f, 0.9f, 0.35f)));
    private static readonly Lazy<Material> LazyBuilding1 = new(() =>
        NeonMaterial.Create("Building 1", Palette.Texture, NeonCyan, gloss: 0.4f, restEdge: 0.35f,
            grid: new Vector4(BuildingModels.WindowWidth * 4, BuildingModels.Building1FloorHeight * 2, 0, 0),
            windows: NightCityTextures.OfficeWindows,
            windowCell: new Vector4(BuildingModels.WindowWidth, BuildingModels.Building1FloorHeight, NightCityTextures.WindowCells, NightCityTextures.WindowCells)));
    private static readonly Lazy<Material> LazyBuilding3 = new(() =>
        NeonMaterial.Create("Building 3", Palette.Texture, NeonMagenta, gloss: 0.5f, restEdge: 0.35f,
            grid: new Vector4(BuildingModels.WindowWidth * 4, BuildingModels.Building3FloorHeight * 3, 0, 0),
            windows: NightCityTextures.BandWindows,
            windowCell: new Vector4(BuildingModels.WindowWidth, BuildingModels.Building3FloorHeight, NightCityTextures.WindowCells, NightCityTextures.WindowCells)));

    private static readonly Lazy<Material> LazyNote = new(() => NoteMaterial("Note", NoteColor));
    private static readonly Lazy<Material> LazySpecialNote = new(() => NoteMaterial("Special Note", SpecialNoteColor));
    // Ribbons and segments lie flat on the road, seen at a grazing angle: a strong rim would light them all over.
    private static readonly Lazy<Material> LazyLongNote = new(() => NoteMaterial("Long Note", NoteColor, rim: 0.1f, selfIllum: 0.2f));
    private static readonly Lazy<Material> LazyLongSpecialNote = new(() => NoteMaterial("Long Special Note", SpecialNoteColor, rim: 0.1f, selfIllum: 0.2f));
    private static readonly Lazy<Material> LazyLongNoteSegment = new(() => NoteMaterial("Long Note Segment", NoteColor, rim: 0.2f));
    private static readonly Lazy<Material> LazyProps = new(() =>
        NeonMaterial.Create("Props", Palette.Texture, NeonCyan, gloss: 0.6f, rim: new Color(1f, 0.5f, 0.9f, 0.25f)));
    private static readonly Lazy<Material> LazyNoteResponse = new(() => GlowMaterial.Create("Note Response", NightCityTextures.Burst, 1.2f));

    /// <summary>The surface shader of every solid model; <see cref="MaterialBlend.LerpValue"/> blends it to the turbo wireframe.</summary>
    public static Shader NeonShader => LazyNeon.Value;

    /// <summary>The additive shader of glows and hit sprites.</summary>
    public static Shader GlowShader => LazyGlow.Value;

    /// <summary>The car body's paint (the car's fifth drawn part).</summary>
    public static Material CarPaint => LazyCarPaint.Value;

    /// <summary>Wheels, chassis, glass and lights of the car: one palette material, the car's first drawn part.</summary>
    public static Material CarTrim => LazyCarTrim.Value;

    public static Material CarGlow => LazyCarGlow.Value;
    public static Material TrafficCar => LazyTrafficCar.Value;
    public static Material Road => LazyRoad.Value;
    public static Material PalmTree => LazyPalmTree.Value;
    public static Material Building1 => LazyBuilding1.Value;
    public static Material Building3 => LazyBuilding3.Value;
    public static Material Note => LazyNote.Value;
    public static Material SpecialNote => LazySpecialNote.Value;
    public static Material LongNote => LazyLongNote.Value;
    public static Material LongSpecialNote => LazyLongSpecialNote.Value;
    public static Material LongNoteSegment => LazyLongNoteSegment.Value;

    /// <summary>Cones, oil, coins, health pick-ups, the finish arch and potholes.</summary>
    public static Material Props => LazyProps.Value;

    /// <summary>The hit-response sprite's material; its colour and "_EmissionColor" take the note's colour.</summary>
    public static Material NoteResponse => LazyNoteResponse.Value;

    /// <summary>The materials the turbo look drives through <see cref="MaterialBlend.LerpValue"/>.</summary>
    public static IReadOnlyList<Material> TurboLookMaterials => new[] { CarPaint, CarTrim, Road, PalmTree, Building1, Building3 };

    /// <summary>The materials of notes, whose "_EmissionColor" is the colour they light up in.</summary>
    public static IReadOnlyList<Material> NoteMaterials => new[] { Note, SpecialNote, LongNote, LongSpecialNote, LongNoteSegment };

    /// <summary>Registers "Nightlane/Neon" and "Nightlane/Glow" under their names.</summary>
    public static void RegisterShaders(ShaderLibrary library)
    {
        library.Register(NeonShader);
        library.Register(GlowShader);
    }

    /// <summary>A car paint: glossy, in <paramref name="color"/>, with the turbo blend (for bought paints too).</summary>
    public static Material Paint(string name, Color color)
    {
        var m = NeonMaterial.Create(name, Palette.Texture, NeonCyan, gloss: 0.9f, rim: new Color(1f, 0.45f, 0.8f, 0.2f));
        m.Color = color;
        return m;
    }

    private static Material NoteMaterial(string name, Color color, float rim = 0.8f, float selfIllum = 0.45f)
    {
        var m = NeonMaterial.Create(name, Palette.Texture, color, gloss: 0.8f, selfIllum: selfIllum, rim: color.WithAlpha(rim));
        m.SetColor(NeonMaterial.EmissionColor, color);
        m.EnableKeyword(NeonMaterial.EmissionKeyword);
        return m;
    }
}
