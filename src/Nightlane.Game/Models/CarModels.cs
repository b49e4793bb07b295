namespace Nightlane.Game.Models;

/// <summary>
/// The player's roadster and the five traffic cars. Sizes: the roadster is 1.9 wide, 1.2 tall and 4.3 long;
/// traffic cars are 1.9 wide, 4.0 to 4.6 long and 1.2 to 1.85 tall.
/// </summary>
public static class CarModels
{
    public const float Width = 1.9f;
    public const float Height = 1.2f;
    public const float Length = 4.3f;

    /// <summary>
    /// The height the game puts the car at (0, 0.554, 5): the roadster's meshes hang this far below its
    /// origin so its wheels stand on the road.
    /// </summary>
    public const float RideHeight = 0.554f;

    public const int TrafficVariants = 5;

    /// <summary>The roadster: a low wedge with pop-up lamps, a full-width tail-light strip and a wing.</summary>
    public static readonly CarShape Roadster = new()
    {
        Stations =
        [
            new(-2.1f, 0.32f, 0.86f, 0.66f, 0.93f, 0.86f, 0.84f),
            new(-1.7f, 0.22f, 0.9f, 0.64f, 0.95f, 0.88f, 0.86f),
            new(-0.5f, 0.2f, 0.92f, 0.62f, 0.95f, 0.84f, 0.88f),
            new(0.65f, 0.2f, 0.92f, 0.58f, 0.95f, 0.76f, 0.88f),
            new(1.6f, 0.2f, 0.9f, 0.48f, 0.93f, 0.62f, 0.84f),
            new(2.15f, 0.24f, 0.82f, 0.36f, 0.86f, 0.44f, 0.76f),
        ],
        Cabin = new(0.6f, -1.62f, -0.15f, -0.95f, 1.2f, 0.64f, 0.84f),
        TailLightBottom = 0.6f,
        TailLightTop = 0.74f,
        FullWidthTail = true,
        PopUpHeadlights = true,
        Spoiler = true,
    };

    /// <summary>The traffic cars by type 1..5: a coupe, a taxi, a hatchback, a van and a muscle car.</summary>
    public static readonly CarShape[] Traffic =
    [
        new()
        {
            Paint = Swatch.PaintTeal,
            Stations =
            [
                new(-2.15f, 0.3f, 0.88f, 0.7f, 0.94f, 0.9f, 0.86f),
                new(-1.3f, 0.22f, 0.9f, 0.68f, 0.95f, 0.9f, 0.88f),
                new(0.7f, 0.22f, 0.92f, 0.64f, 0.95f, 0.82f, 0.9f),
                new(2.15f, 0.26f, 0.86f, 0.5f, 0.9f, 0.64f, 0.82f),
            ],
            Cabin = new(0.7f, -1.3f, -0.05f, -1.0f, 1.28f, 0.68f, 0.86f),
            TailLightBottom = 0.66f,
            TailLightTop = 0.8f,
        },
        new()
        {
            Paint = Swatch.PaintYellow,
            Stations =
            [
                new(-2.2f, 0.3f, 0.9f, 0.72f, 0.94f, 0.88f, 0.88f),
                new(-1.2f, 0.24f, 0.9f, 0.72f, 0.95f, 0.9f, 0.9f),
                new(0.7f, 0.24f, 0.92f, 0.7f, 0.95f, 0.88f, 0.9f),
                new(2.2f, 0.28f, 0.9f, 0.62f, 0.93f, 0.76f, 0.88f),
            ],
            Cabin = new(0.75f, -1.15f, 0.2f, -0.75f, 1.42f, 0.74f, 0.88f),
            FrontAxleZ = 1.45f,
            RearAxleZ = -1.45f,
            TailLightBottom = 0.66f,
            TailLightTop = 0.8f,
            TaxiSign = true,
        },
        new()
        {
            Paint = Swatch.PaintPearl,
            Stations =
            [
                new(-2.0f, 0.3f, 0.88f, 0.76f, 0.94f, 0.92f, 0.86f),
                new(-1.5f, 0.24f, 0.9f, 0.74f, 0.95f, 0.92f, 0.88f),
                new(0.9f, 0.24f, 0.92f, 0.7f, 0.95f, 0.86f, 0.9f),
                new(2.0f, 0.28f, 0.88f, 0.56f, 0.92f, 0.7f, 0.84f),
            ],
            Cabin = new(0.85f, -1.98f, 0.1f, -1.78f, 1.45f, 0.74f, 0.86f),
            FrontAxleZ = 1.3f,
            RearAxleZ = -1.3f,
            TailLightBottom = 0.72f,
            TailLightTop = 0.9f,
        },
        new()
        {
            Paint = Swatch.PaintViolet,
            Stations =
            [
                new(-2.3f, 0.3f, 0.9f, 0.9f, 0.95f, 1.1f, 0.9f),
                new(-1.8f, 0.26f, 0.92f, 0.9f, 0.95f, 1.1f, 0.92f),
                new(1.4f, 0.26f, 0.92f, 0.8f, 0.95f, 1.0f, 0.92f),
                new(2.3f, 0.3f, 0.9f, 0.62f, 0.93f, 0.78f, 0.88f),
            ],
            Cabin = new(1.45f, -2.28f, 0.85f, -2.22f, 1.85f, 0.84f, 0.9f),
            FrontAxleZ = 1.6f,
            RearAxleZ = -1.55f,
            WheelRadius = 0.36f,
            TailLightBottom = 0.8f,
            TailLightTop = 1.05f,
        },
        new()
        {
            Paint = Swatch.PaintRed,
            Stations =
            [
                new(-2.3f, 0.3f, 0.88f, 0.7f, 0.95f, 0.86f, 0.86f),
                new(-1.6f, 0.2f, 0.9f, 0.68f, 0.95f, 0.88f, 0.88f),
                new(0.3f, 0.2f, 0.92f, 0.66f, 0.95f, 0.84f, 0.9f),
                new(2.3f, 0.24f, 0.9f, 0.56f, 0.94f, 0.74f, 0.86f),
            ],
            Cabin = new(0.25f, -1.65f, -0.4f, -1.2f, 1.22f, 0.66f, 0.86f),
            FrontAxleZ = 1.55f,
            RearAxleZ = -1.5f,
            WheelRadius = 0.35f,
            WheelWidth = 0.3f,
            WheelX = 0.8f,
            TailLightBottom = 0.62f,
            TailLightTop = 0.76f,
            FullWidthTail = true,
            Spoiler = true,
        },
    ];

    /// <summary>The roadster's parts, in the order they are drawn.</summary>
    public static readonly string[] RoadsterPartNames = ["Wheels", "Chassis", "Glass", "Lights", "Body", "Glow"];

    /// <summary>Index of the painted body among the roadster's drawn parts.</summary>
    public const int BodyPartIndex = 4;

    private static readonly Lazy<Mesh[]> LazyRoadster = new(BuildRoadster);
    private static readonly Lazy<(Mesh Solid, Mesh Glow)[]> LazyTraffic = new(() => Traffic.Select(BuildTraffic).ToArray());

    /// <summary>The roadster's meshes in the order of <see cref="RoadsterPartNames"/>.</summary>
    public static IReadOnlyList<Mesh> RoadsterMeshes => LazyRoadster.Value;

    /// <summary>A traffic car's body and its tail glow; <paramref name="variant"/> is its type, 1..5.</summary>
    public static (Mesh Solid, Mesh Glow) TrafficMeshes(int variant) => LazyTraffic.Value[VariantIndex(variant)];

    /// <summary>Types outside 1..5 wrap round onto them.</summary>
    public static int VariantIndex(int variant) => ((variant - 1) % TrafficVariants + TrafficVariants) % TrafficVariants;

    private static Mesh[] BuildRoadster()
    {
        // The level turns the car half round at its start, so the roadster is built nose towards −z and
        // hanging below its origin by the ride height; once turned it faces along the road.
        var place = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, -RideHeight, 0);
        var parts = RoadsterPartNames.Select(_ => new MeshBuilder { Transform = place }).ToArray();
        new CarModelBuilder
        {
            Wheels = parts[0],
            Chassis = parts[1],
            Glass = parts[2],
            Lights = parts[3],
            Body = parts[4],
            Glow = parts[5],
            RoadGlow = true,
        }.Build(Roadster);
        return parts.Select((b, i) => b.Build("Roadster " + RoadsterPartNames[i])).ToArray();
    }

    private static (Mesh, Mesh) BuildTraffic(CarShape shape, int index)
    {
        var solid = new MeshBuilder();
        var glow = new MeshBuilder();
        new CarModelBuilder { Wheels = solid, Chassis = solid, Glass = solid, Lights = solid, Body = solid, Glow = glow }.Build(shape);
        return (solid.Build($"Traffic Car {index + 1}"), glow.Build($"Traffic Car {index + 1} Glow"));
    }
}
