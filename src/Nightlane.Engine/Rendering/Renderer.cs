namespace Nightlane.Engine.Rendering;

/// <summary>
/// Something an object draws. <see cref="Enabled"/> switches the drawing on and off. The shared material
/// belongs to the template and every copy of it; <see cref="Material"/> makes this object's own copy on
/// first use and from then on draws with it.
/// </summary>
public abstract class Renderer : Component
{
    private Material[] _materials = Array.Empty<Material>();
    private bool _ownCopies;

    public bool Enabled { get; set; } = true;

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            _materials = value is null ? Array.Empty<Material>() : new[] { value };
            _ownCopies = false;
        }
    }

    public Material[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value;
            _ownCopies = false;
        }
    }

    /// <summary>This object's own material: copied from the shared one the first time it is asked for.</summary>
    public Material Material
    {
        get
        {
            if (!_ownCopies)
            {
                _materials = _materials.Length == 0
                    ? new[] { new Material(GameObject.Name) }
                    : _materials.Select(m => new Material(m)).ToArray();
                _ownCopies = true;
            }
            return _materials[0];
        }
        set
        {
            _materials = new[] { value };
            _ownCopies = true;
        }
    }

    /// <summary>Whether this object draws with its own copy.</summary>
    public bool HasOwnMaterial => _ownCopies;

    /// <summary>The world-space box of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether the renderer actually draws this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected override void OnCopied()
    {
        // A copy of a template shares the template's materials; an own copy made on the template stays its own.
        if (_ownCopies) _materials = _materials.Select(m => new Material(m)).ToArray();
    }
}
