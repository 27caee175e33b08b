namespace Quorvane.Game.Ui.Ads;

/// <summary>One of the intermission's short pieces: what it shows, in which colour, and its music sting.</summary>
public sealed class IntermissionPiece
{
    public const string ActorKind = "actor";
    public const string WeaponKind = "weapon";
    public const string TipKind = "tip";

    public string id = string.Empty;

    /// <summary><see cref="ActorKind"/> or <see cref="WeaponKind"/> show the subject's picture; <see cref="TipKind"/> a drawn sign.</summary>
    public string kind = TipKind;

    /// <summary>The actor or weapon shown; unused by a tip.</summary>
    public string subject = string.Empty;

    public string titleKey = string.Empty;
    public string lineKey = string.Empty;

    /// <summary>Background colour as "#RRGGBB".</summary>
    public string color = "#203060";

    /// <summary>The sting's melody as MIDI notes, played one per <see cref="noteSeconds"/>; the last rings on.</summary>
    public int[] notes = [72, 76, 79, 84];
    public float noteSeconds = 0.16f;

    /// <summary>The bass note under the melody.</summary>
    public int bass = 48;
}
