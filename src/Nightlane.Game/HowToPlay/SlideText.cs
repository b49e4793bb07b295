using System.Text;
using Nightlane.Engine.Input;
using Nightlane.Game.Settings;

namespace Nightlane.Game.HowToPlay;

/// <summary>
/// The words of the tutorial slides, with the keys the player has: each action named by its bound keys (and its
/// pad button once a pad has been used), every sentence starting a line of its own and wrapped at a phrase or a
/// word so that no line runs past the slide's text box.
/// </summary>
public static class SlideText
{
    /// <summary>How wide a line of a slide's body may be, in ems of its font (its box is 720 wide at size 44).</summary>
    public const float LineEms = 16f;

    /// <summary>Holds a key's name together where a line is broken; a space once the lines are made.</summary>
    private const char Together = '\u00A0';

    /// <summary>The body of each slide, in slide order.</summary>
    public static string[] Bodies(ControlBindings bindings, bool padUsed)
    {
        string Keys(InputAction action) => KeysOf(bindings, action, padUsed).Replace(' ', Together);
        return
        [
            Paragraphs(
                $"Change lanes with {Keys(GameActions.LaneLeft)} and {Keys(GameActions.LaneRight)}.",
                "Or click the left or right half of the screen.",
                $"Jolt half a lane with {Keys(GameActions.JoltLeft)} and {Keys(GameActions.JoltRight)}."),
            Paragraphs(
                "Drive through each note as it reaches you, on the beat.",
                "Every hit adds to your streak, and a long streak drives faster."),
            Paragraphs("Stay in the lane for the whole ribbon: every part of it counts."),
            Paragraphs(
                "Cones, oil and traffic cost health, and so does a missed note.",
                "Hearts heal.",
                "Coins buy paints in the shop."),
            Paragraphs(
                "Star notes fill the combo meter.",
                $"When TURBO lights up, press {Keys(GameActions.Turbo)}: ten seconds faster, more points a note."),
        ];
    }

    /// <summary>The keys bound to the action, "LEFT / A", with its pad button when a pad is in use; "—" if none.</summary>
    public static string KeysOf(ControlBindings bindings, InputAction action, bool padUsed)
    {
        var names = new List<string>();
        if (!bindings.Actions.Contains(action)) return KeyNames.Unbound;
        for (var slot = 0; slot < ControlBindings.KeySlots; slot++)
            if (bindings.KeyOf(action, slot) is var key and not Key.None) names.Add(KeyNames.Of(key));
        if (padUsed && bindings.PadOf(action) is var pad and not Key.None) names.Add(KeyNames.Of(pad));
        return names.Count == 0 ? KeyNames.Unbound : string.Join(" / ", names);
    }

    /// <summary>Each sentence from a new line, wrapped to <see cref="LineEms"/>.</summary>
    public static string Paragraphs(params string[] sentences) =>
        string.Join("\n", sentences.Select(s => Wrap(s, LineEms))).Replace(Together, ' ');

    /// <summary>
    /// Breaks a sentence into lines at most <paramref name="ems"/> wide: after a comma or colon when one falls in
    /// the latter half of the line, else at the last space that fits (a word wider than a line stands alone).
    /// </summary>
    public static string Wrap(string sentence, float ems)
    {
        var lines = new StringBuilder();
        var rest = sentence.Trim();
        while (Ems(rest) > ems)
        {
            var fits = 0;
            while (fits < rest.Length && Ems(rest.AsSpan(0, fits + 1)) <= ems) fits++;
            var space = rest.LastIndexOf(' ', Math.Max(0, fits - 1));
            var pause = space > 0 ? rest.LastIndexOfAny([',', ':'], space - 1) : -1;
            var cut = pause >= 0 && Ems(rest.AsSpan(0, pause + 1)) >= ems / 2 ? pause + 1 : space > 0 ? space : rest.IndexOf(' ');
            if (cut <= 0) break;
            lines.Append(rest[..cut].TrimEnd()).Append('\n');
            rest = rest[cut..].TrimStart();
        }
        return lines.Append(rest).ToString();
    }

    /// <summary>About how wide the text is in ems of the slides' condensed font: capitals wider, spaces narrower.</summary>
    public static float Ems(ReadOnlySpan<char> text)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c is ' ' or Together ? 0.22f : char.IsUpper(c) || char.IsDigit(c) ? 0.55f : char.IsLower(c) ? 0.36f : 0.25f;
        return ems;
    }
}
