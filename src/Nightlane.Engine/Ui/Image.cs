using Nightlane.Engine.Rendering;

namespace Nightlane.Engine.Ui;

/// <summary>A picture on a screen layer, tinted by its colour; without a sprite, a filled rectangle.</summary>
public sealed class Image : Widget
{
    private Material? _material;
    private bool _ownMaterial;

    public Sprite? Sprite { get; set; }

    /// <summary>A picture a camera renders into (see <see cref="Camera.TargetImage"/>), shown instead of the sprite.</summary>
    public RenderImage? Picture { get; set; }

    /// <summary>Corner rounding in reference pixels for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>An optional material (a shader with properties such as a shine) drawn instead of the plain look.</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownMaterial = false;
        }
    }

    /// <summary>The image's own copy of its material, made on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownMaterial)
            {
                _material = _material is null ? new Material(GameObject.Name) : new Material(_material);
                _ownMaterial = true;
            }
            return _material!;
        }
    }

    protected override void OnCopied()
    {
        if (_ownMaterial && _material is not null) _material = new Material(_material);
    }
}
