using System.Collections;

namespace Nightlane.Game.Replays;

/// <summary>
/// One of the two points of a level's frame at which its tape works (see <see cref="ReplaySlot"/>): the early
/// one starts the session (a recording, or the playback of the replay asked for) and makes the late one.
/// </summary>
internal sealed class RunTapeStep : Behaviour
{
    public const string EarlyName = "Run Tape";
    public const string LateName = "Run Tape Late";

    public ReplaySlot slot;
    public ITapeSession? session;

    public override void OnStart()
    {
        if (slot != ReplaySlot.Early) return;
        var title = Track.Constants.Instance?.song?.GameObject.Name ?? World.Scenes.ActiveName;
        var desk = ReplayDesk.Of(World);
        var watched = desk.TakeToWatch(title);
        session = watched is not null ? ReplayWatch.Start(World, watched) : new RunRecorder(World);
        ReplayEndButtons.Add(World, () => watched ?? desk.LastFinished);
        var late = World.CreateObject(LateName);
        late.Tag = Tags.DontDelete;
        late.Add(new RunTapeStep { slot = ReplaySlot.Late, session = session });
        StartRoutine(FrameEnds());
    }

    public override void OnFrame() => session?.AtSlot(slot);

    public override void OnRemoved()
    {
        if (slot == ReplaySlot.Early) session?.End();
    }

    private IEnumerator FrameEnds()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            session?.AtFrameEnd();
        }
    }
}
