using Quorvane.Engine;

namespace Quorvane.Game.Run.Track;

/// <summary>The hit-point marks over an armoured enemy: one pip per point left.</summary>
public sealed class TrackHpPips : Component
{
    public TrackObject? trackObject;
    public Node[] pips = [];
    private int _shown = -1;

    protected override void LateUpdate()
    {
        int hp = trackObject?.hp ?? 0;
        if (hp == _shown)
        {
            return;
        }

        _shown = hp;
        for (int i = 0; i < pips.Length; i++)
        {
            pips[i].SetActive(i < hp);
        }
    }
}
