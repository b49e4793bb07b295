using System.Globalization;
using Nightlane.Engine.Ui;
using Nightlane.Game.Track;

namespace Nightlane.Game.Scenery;

/// <summary>Shows the song's playback position as "00:mm:ss" on its object's text.</summary>
public sealed class TimeStamp : Behaviour
{
    public override void OnFrame()
    {
        if (GameObject.GetComponent<Label>() is not { } label || Constants.Instance?.song is not { } song) return;
        label.Text = Format(song.Time);
    }

    /// <summary>"00:" then the minutes (two digits below ten minutes), ":" and the seconds in two digits.</summary>
    public static string Format(double position)
    {
        var s = (int)Math.Floor(position);
        var m = s / 60;
        var rest = s - 60 * m;
        return "00:" + (s < 600 ? "0" : "") + m.ToString(CultureInfo.InvariantCulture) + ":" +
               (rest < 10 ? "0" : "") + rest.ToString(CultureInfo.InvariantCulture);
    }
}
