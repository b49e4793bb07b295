namespace Nightlane.Game.Track;

/// <summary>The template catalogue of a level: every template the level's code makes copies of.</summary>
public sealed class PrefabSingleton : Behaviour
{
    /// <summary>The catalogue of the running world's most recently created level.</summary>
    public static PrefabSingleton? Instance
    {
        get => RunState.Current?.catalogue;
        set => RunState.Running.catalogue = value;
    }

    public GameObject? road;
    public GameObject? tree;
    public GameObject? note;
    public GameObject? longNote;
    public GameObject? longCollider;
    public GameObject? cone;
    public GameObject? pothole;
    public GameObject? oil;
    public GameObject? npcCar;
    public GameObject? healthObj;
    public GameObject? specNote;
    public GameObject? longSpecNote;
    public GameObject? building1;
    public GameObject? building3;
    public GameObject? buildingSet;
    public GameObject? car;
    public GameObject? winObj;
    public GameObject? coinObj;

    public override void OnCreate() => RunState.Of(World).catalogue = this;
}
