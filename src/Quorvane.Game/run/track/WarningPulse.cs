using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>Makes a warning mark throb, so it reads as a danger and not as part of the road.</summary>
public sealed class WarningPulse : Component
{
    public float speed = 8f;

    private SpriteRenderer[] _sprites = [];
    private float[] _alpha = [];
    private float _time;

    protected override void Start()
    {
        _sprites = Node.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
        _alpha = _sprites.Select(s => s.Color.A).ToArray();
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        float k = 0.55f + (0.45f * MathF.Sin(_time * speed));
        for (int i = 0; i < _sprites.Length; i++)
        {
            _sprites[i].Color = _sprites[i].Color.WithAlpha(_alpha[i] * k);
        }
    }
}
