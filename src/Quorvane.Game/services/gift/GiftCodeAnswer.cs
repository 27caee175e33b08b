namespace Quorvane.Game.Services.Gift;

/// <summary>What the gift-code service said about one code.</summary>
public sealed class GiftCodeAnswer
{
    public enum AnswerKind
    {
        /// <summary>No base address is set: the service is off.</summary>
        Off,

        /// <summary>The service could not be reached, took too long, or answered with an HTTP error.</summary>
        TransportError,

        /// <summary>It answered, but not with what the exchange fixes (not JSON, missing or mistyped keys, too large).</summary>
        BadAnswer,

        /// <summary>The code is valid and now redeemed; <see cref="reward"/> holds the reward text as sent.</summary>
        Success,

        /// <summary>The code was refused; <see cref="reason"/> holds why.</summary>
        Refused,
    }

    public AnswerKind kind;
    public string reward = string.Empty;
    public string reason = string.Empty;

    /// <summary>What went wrong, for the log and (for transport errors) the player.</summary>
    public string error = string.Empty;

    public static GiftCodeAnswer Failed(AnswerKind kind, string error) => new() { kind = kind, error = error };
}
