using Quorvane.Engine;

namespace Quorvane.Game.Run.Models;

/// <summary>The colours and proportions of one actor figure, from which its model is built.</summary>
public sealed record ActorLook
{
    public required Color Skin { get; init; }

    public required Color Hair { get; init; }

    public required Color Top { get; init; }

    /// <summary>Belt, headband, trims.</summary>
    public required Color Trim { get; init; }

    public required Color Trousers { get; init; }

    public required Color Boots { get; init; }

    /// <summary>Headwear, shoulder pads, what trails behind.</summary>
    public required Color Accent { get; init; }

    /// <summary>Colour of what trails behind; the accent colour when not set.</summary>
    public Color? BackColor { get; init; }

    public ActorHeadwear Headwear { get; init; }

    public ActorBack Back { get; init; }

    /// <summary>Heavy shoulder pads (armoured figures).</summary>
    public bool ShoulderPads { get; init; }

    /// <summary>Overall size; 1 is 1.7 m tall.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Breadth of the chest and shoulders; 1 is an average build.</summary>
    public float Build { get; init; } = 1f;

    /// <summary>Height of the model on the title screen.</summary>
    public float TitlePosY { get; init; }
}
