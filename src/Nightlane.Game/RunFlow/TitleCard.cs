using Nightlane.Engine.Ui;
using Nightlane.Game.Car;
using Nightlane.Game.Interface;
using Nightlane.Game.Track;

namespace Nightlane.Game.RunFlow;

/// <summary>
/// The card with the song's name over the sky during a level's lead-in: it fades in as the song starts,
/// stands, and has faded out a while before the first note reaches the car. It follows the song's
/// position, so a pause holds it where it is, and it shows only while the driving display does. It only
/// looks: it changes no rule and takes no press.
/// </summary>
public sealed class TitleCard : Behaviour
{
    public const float FadeInSeconds = 0.6f;
    public const float FadeOutSeconds = 0.8f;

    /// <summary>How long before the first note reaches the car the card is gone.</summary>
    public const float ClearSeconds = 1.2f;

    /// <summary>A lead-in shorter than this shows no card: it could only flash.</summary>
    public const float ShortestShow = FadeInSeconds + FadeOutSeconds;

    /// <summary>The card's root, whose opacity the card sets.</summary>
    public UiRect? card;

    /// <summary>The driving display: the card shows only while it does.</summary>
    public GameObject? UICanvas;

    private bool _timed;
    private double _start;
    private double _end;

    public override void OnStart() => SetAlpha(0f);

    public override void OnFrame()
    {
        if (Constants.Instance?.song is not { } song || !song.Exists()) return;
        if (!_timed && !TakeLeadIn(song.Time)) return;
        SetAlpha(ScreenLayer.IsShown(UICanvas) ? AlphaAt(song.Time, _start, _end) : 0f);
    }

    /// <summary>
    /// The card's opacity at song time <paramref name="t"/> for a card shown from <paramref name="start"/>
    /// and gone by <paramref name="end"/>: a smooth rise, a stand at full, and a smooth fall that ends at
    /// <paramref name="end"/>. Nothing at all when the span is too short to read.
    /// </summary>
    public static float AlphaAt(double t, double start, double end)
    {
        if (end - start < ShortestShow || t <= start || t >= end) return 0f;
        var rise = (float)((t - start) / FadeInSeconds);
        var fall = (float)((end - t) / FadeOutSeconds);
        return Ease(MathF.Min(MathF.Min(rise, fall), 1f));
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);

    /// <summary>Takes the lead-in once the car and its notes exist: from the song's start to the first note, less the clear time.</summary>
    private bool TakeLeadIn(double songTime)
    {
        if (World.Find(Names.Roadster)?.GetComponent<NewCarController>() is not { } car) return false;
        var offset = World.FindBehaviour<ObjectManager>()?.offset ?? 0f;
        var first = double.MaxValue;
        foreach (var note in car.gameObjs)
            if (note.Exists() && note.GetComponent<NoteUpdate>() is { } motion) first = Math.Min(first, motion.Key + offset);
        _start = songTime;
        _end = first == double.MaxValue ? songTime : first - ClearSeconds;
        _timed = true;
        return true;
    }

    private void SetAlpha(float alpha)
    {
        if (card is not null) card.Alpha = alpha;
    }
}
