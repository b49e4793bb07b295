namespace Nightlane.Game.Track;

/// <summary>The template catalogue of a level: every template the level's code makes copies of.</summary>
public sealed class PrefabSingleton : Behaviour
{
    public static PrefabSingleton? Instance;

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

    public override void OnCreate() => Instance = this;
}
