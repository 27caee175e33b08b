namespace Quorvane.Engine;

/// <summary>
/// Something the host draws for a node: a mesh, a sprite, a line or particles. Draw order: opaque
/// things first, then transparent and additive ones; within each, lower <see cref="SortingLayer"/>
/// first, then lower <see cref="RenderOrder"/>, and transparent things of the same layer and order far
/// to near (see <see cref="RenderList"/>).
/// </summary>
/// <remarks>
/// Materials: <see cref="SharedMaterials"/> are the ones the renderer was given and may be shared
/// with other renderers (a template's copies share them). The first read of <see cref="Material"/> or
/// <see cref="Materials"/> gives the renderer copies of its own, so changing a value there (a
/// dissolve, a flash) affects this renderer only. Slot i draws sub-mesh i of a mesh.
/// </remarks>
public abstract class Renderer : Component
{
    private Material?[] _materials = Array.Empty<Material?>();
    private bool _ownsMaterials;

    /// <summary>Lower orders draw first.</summary>
    public int RenderOrder { get; set; }

    /// <summary>A coarse order above <see cref="RenderOrder"/> (background scenery, world, effects on top).</summary>
    public int SortingLayer { get; set; }

    /// <summary>The first shared material, or null.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material?>() : [value];
    }

    public Material?[] SharedMaterials
    {
        get => _materials;
        set
        {
            _materials = value ?? Array.Empty<Material?>();
            _ownsMaterials = false;
        }
    }

    /// <summary>The renderer's own copy of the first material (made on first read); null without materials.</summary>
    public Material? Material
    {
        get
        {
            OwnMaterials();
            return _materials.Length > 0 ? _materials[0] : null;
        }

        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>The renderer's own copies of all its materials (made on first read).</summary>
    public Material?[] Materials
    {
        get
        {
            OwnMaterials();
            return _materials;
        }

        set
        {
            SharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>The blend mode the renderer draws with: its first material's, else its kind's default.</summary>
    public RenderMode RenderMode => SharedMaterial?.RenderMode ?? DefaultRenderMode;

    protected virtual RenderMode DefaultRenderMode => RenderMode.Opaque;

    protected internal override void OnCloned(Component original)
    {
        // The copy shares the original's materials until it changes one of its own.
        _materials = (Material?[])_materials.Clone();
        _ownsMaterials = false;
    }

    private void OwnMaterials()
    {
        if (_ownsMaterials)
        {
            return;
        }

        _ownsMaterials = true;
        var own = new Material?[_materials.Length];
        for (int i = 0; i < own.Length; i++)
        {
            own[i] = _materials[i] == null ? null : new Material(_materials[i]!);
        }

        _materials = own;
    }
}
