namespace Quorvane.Engine;

/// <summary>
/// One cut piece: after <see cref="dissolveDelay"/> it dissolves ("_show" from <see cref="showFrom"/>
/// to <see cref="showTo"/> over <see cref="dissolveTime"/>) and is destroyed after <see cref="lifeTime"/>,
/// all in game time.
/// </summary>
public sealed class MeshSlicerPiece : Component
{
    public float dissolveDelay = 0.2f;
    public float dissolveTime = 1f;
    public float showFrom = 2f;
    public float showTo = -1f;
    public float lifeTime = 3f;

    /// <summary>The dissolve value written last.</summary>
    public float show;

    private float _timer;
    private readonly List<Renderer> _renderers = new();

    protected override void Start() => Restart();

    /// <summary>Starts the piece's life again from the beginning, with the renderers it has now (a piece kept for the
    /// next cut and handed new hulls; a new piece does this at its start).</summary>
    public void Restart()
    {
        _timer = 0f;
        Node.GetComponentsInChildren(_renderers, true);
        show = showFrom;
        foreach (var r in _renderers)
        {
            foreach (var m in r.Materials)
            {
                m?.SetVector(ShaderMath.ShowDir, ShaderMath.DefaultShowDir);
            }
        }

        Write();
    }

    protected internal override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer >= lifeTime)
        {
            Node.Destroy(Node);
            return;
        }

        if (_timer >= dissolveDelay)
        {
            float t = dissolveTime > 0f ? Math.Clamp((_timer - dissolveDelay) / dissolveTime, 0f, 1f) : 1f;
            show = showFrom + (showTo - showFrom) * t;
            Write();
        }
    }

    // The cut's hulls go back for the next cut; the piece's own renderers are all that draw them.
    protected override void OnDestroy()
    {
        ReleaseCut();
        _renderers.Clear();
    }

    /// <summary>Gives the hulls the slicer made for this piece's renderers back for the next cut; those renderers draw
    /// nothing after. Meshes made some other way (a part the cut missed draws the model's own) are left alone.</summary>
    public void ReleaseCut()
    {
        if (!Node.IsDestroyed && _renderers.Count == 0)
        {
            Node.GetComponentsInChildren(_renderers, true);
        }

        foreach (var r in _renderers)
        {
            if (r is MeshRenderer { Mesh: { FromBuffers: true } mesh } renderer)
            {
                renderer.Mesh = null;
                MeshBuffers.Return(mesh);
            }
        }
    }

    private void Write()
    {
        foreach (var r in _renderers)
        {
            if (r.IsDestroyed)
            {
                continue;
            }

            foreach (var m in r.Materials)
            {
                m?.SetFloat(ShaderMath.Show, show);
            }
        }
    }
}
