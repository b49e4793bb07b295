namespace Nightlane.Game.Track;

/// <summary>
/// Keeps the far part of the level from being drawn: 3 s after the start it hides everything then
/// beyond its own z, and every 3 s after that shows again what has come within it. Objects created
/// after that first pass are never hidden.
/// </summary>
public sealed class RenderLimit : Behaviour
{
    /// <summary>Game seconds between passes.</summary>
    public const float PassPeriod = 3f;

    private float renderTime;
    private GameObject[] gameObjs = Array.Empty<GameObject>();
    private List<GameObject> listObj = new();
    // The list the next pass fills; the two take turns, so a pass allocates nothing.
    private List<GameObject> _stillHidden = new();
    private bool findObjOfType = true;

    /// <summary>Objects still hidden and waiting to come within the limit.</summary>
    public int Watching => listObj.Count;

    public override void OnStart() => renderTime = World.Time.GameTime;

    public override void OnFrame()
    {
        if (World.Time.GameTime - renderTime >= PassPeriod)
        {
            Pass();
            renderTime = World.Time.GameTime;
        }
    }

    private void Pass()
    {
        if (findObjOfType)
        {
            gameObjs = World.AllActiveObjects().ToArray();
            listObj = new List<GameObject>(gameObjs);
            findObjOfType = false;
        }

        var limit = Transform.Position.Z;
        var stillHidden = _stillHidden;
        stillHidden.Clear();
        foreach (var obj in listObj)
        {
            // An object removed since the snapshot simply drops out.
            if (!obj.Exists() || obj.GetComponent<Renderer>() is not { } renderer) continue;
            if (obj.Transform.Position.Z > limit)
            {
                renderer.Enabled = false;
                stillHidden.Add(obj);
            }
            else
            {
                renderer.Enabled = true;
            }
        }
        _stillHidden = listObj;
        listObj = stillHidden;
    }
}
