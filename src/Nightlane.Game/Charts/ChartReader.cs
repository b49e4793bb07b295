using Nightlane.Engine.Hosting;
using Nightlane.Engine.Resources;
using Nightlane.Game.Level;
using Nightlane.Game.Track;

namespace Nightlane.Game.Charts;

/// <summary>
/// Reads charts the way a level does, by starting the real chart loader in a headless scene (run speed
/// 20, offset 0) over bare stand-ins of the templates, and lists what it created. One reader can read many
/// charts in turn.
/// </summary>
internal sealed class ChartReader : IDisposable
{
    private const string SceneName = "Chart Check";

    private readonly HeadlessHost _host = new();
    private readonly LevelTemplates _templates;
    private readonly Dictionary<string, string> _fieldByCopyName = new(StringComparer.Ordinal);
    private readonly string _segmentName;
    private string _chart = "";
    private ObjectManager? _loader;

    public ChartReader()
    {
        _templates = LevelTemplates.For(_host.World);
        foreach (var (field, template) in new[]
                 {
                     ("note", _templates.Note), ("specNote", _templates.SpecNote), ("longNote", _templates.LongNote),
                     ("longSpecNote", _templates.LongSpecNote), ("cone", _templates.Cone), ("oil", _templates.Oil),
                     ("npcCar", _templates.NpcCar), ("healthObj", _templates.HealthObj), ("winObj", _templates.WinObj),
                     ("coinObj", _templates.CoinObj),
                 })
            _fieldByCopyName.Add(template.Name + "(Clone)", field);
        _segmentName = _templates.LongCollider.Name + "(Clone)";
        // The check drives nothing, so the car is a bare object of the player car's name.
        var car = new GameObject(_templates.Car.Name);
        _host.World.Scenes.Register(SceneName, scene =>
        {
            scene.Create("Constants").Add(new Constants());
            var holder = scene.Create("ObjectManager");
            var catalogue = holder.Add(new PrefabSingleton());
            _templates.FillCatalogue(catalogue);
            catalogue.car = car;
            StandIns(catalogue);
            _loader = holder.Add(new ObjectManager { labelTrack = new TextResource("chart", _chart) });
        });
    }

    /// <summary>Whether the last chart read asked for more objects than a chart may create (the rest was left out).</summary>
    public bool OverLimit => _loader?.ChartOverLimit ?? false;

    /// <summary>Every object the spawner created at top level, in creation order, and the chart's note count.</summary>
    public (IReadOnlyList<ChartRow> Rows, int NoteCount) Read(string chartText)
    {
        _chart = chartText;
        _host.LoadScene(SceneName);
        var scene = _host.World.ActiveScene!;
        var before = new HashSet<GameObject>(scene.Roots);
        _host.Step();

        var rows = new List<ChartRow>();
        var segments = 0;
        foreach (var obj in scene.Roots)
        {
            if (before.Contains(obj) || obj == _loader?.car) continue;
            if (obj.Name == _segmentName)
            {
                segments++;
                continue;
            }
            if (!_fieldByCopyName.TryGetValue(obj.Name, out var field)) continue;
            CloseLongNote(rows, segments);
            segments = 0;
            rows.Add(RowOf(obj, field));
        }
        CloseLongNote(rows, segments);
        return (rows, ObjectManager.noteCount);
    }

    private static ChartRow RowOf(GameObject obj, string field)
    {
        var lane = LaneOf(obj.Transform.Position.X);
        if (obj.GetComponent<NPCCarMove>() is { } traffic)
            return new ChartRow(traffic.key, $"{field}:{traffic.carType}", lane);
        var note = obj.GetComponent<NoteUpdate>();
        var time = note?.Key ?? 0;
        return field is "longNote" or "longSpecNote"
            ? new ChartRow(time, field, lane, note?.noteLength ?? 0, 0)
            : new ChartRow(time, field, lane);
    }

    /// <summary>The segments that followed a long-note head belong to it.</summary>
    private static void CloseLongNote(List<ChartRow> rows, int segments)
    {
        if (rows.Count > 0 && rows[^1].Segments is not null) rows[^1] = rows[^1] with { Segments = segments };
    }

    /// <summary>The lane an object stands in, as the check prints it: its lane word in lower case.</summary>
    private static string LaneOf(float x) => ChartWords.Lanes[(int)TrackGeometry.LaneAt(x)].ToLowerInvariant();

    /// <summary>
    /// The check reads the name the loader's copy has, where it puts it across the road and what it hands its
    /// behaviour (time, length, traffic car type); meshes, materials and the copies' own steps change none of it.
    /// Each charted template stands in as a bare object of its name and tag with its behaviour switched off, so a
    /// chart of 100,000 lines is read in a fraction of the time a level needs to build it.
    /// </summary>
    private static void StandIns(PrefabSingleton catalogue)
    {
        catalogue.note = StandIn(catalogue.note);
        catalogue.specNote = StandIn(catalogue.specNote);
        catalogue.longNote = StandIn(catalogue.longNote);
        catalogue.longSpecNote = StandIn(catalogue.longSpecNote);
        catalogue.longCollider = StandIn(catalogue.longCollider);
        catalogue.cone = StandIn(catalogue.cone);
        catalogue.oil = StandIn(catalogue.oil);
        catalogue.npcCar = StandIn(catalogue.npcCar);
        catalogue.healthObj = StandIn(catalogue.healthObj);
        catalogue.winObj = StandIn(catalogue.winObj);
        catalogue.coinObj = StandIn(catalogue.coinObj);
    }

    private static GameObject? StandIn(GameObject? template)
    {
        if (template is null) return null;
        var standIn = new GameObject(template.Name) { Tag = template.Tag };
        if (template.GetComponent<NoteUpdate>() is not null) standIn.Add(new NoteUpdate()).Enabled = false;
        if (template.GetComponent<NPCCarMove>() is not null) standIn.Add(new NPCCarMove()).Enabled = false;
        return standIn;
    }

    public void Dispose() => _host.Dispose();
}
