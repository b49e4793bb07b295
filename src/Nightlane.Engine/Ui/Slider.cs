namespace Nightlane.Engine.Ui;

/// <summary>A horizontal slider; dragging along it sets <see cref="Value"/> between its bounds.</summary>
public sealed class Slider : Widget
{
    private float _value;
    private List<Action<float>> _changed = new();

    public float Min { get; set; }
    public float Max { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Color FillColor { get; set; } = new(1f, 0.3f, 0.8f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Whether the pointer is dragging the slider now.</summary>
    public bool IsDragging { get; internal set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            foreach (var a in _changed.ToArray()) a(v);
        }
    }

    /// <summary>Sets the value without telling the listeners (when a screen shows saved settings).</summary>
    public void SetValueQuietly(float value) =>
        _value = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));

    public float Normalized => Max == Min ? 0 : (_value - Min) / (Max - Min);

    public void AddValueChanged(Action<float> action) => _changed.Add(action);

    protected override void OnCopied()
    {
        _changed = new List<Action<float>>(_changed);
        IsDragging = false;
    }
}
