namespace Quorvane.Engine;

/// <summary>Lets time pass and nothing else; made by <see cref="Tween.Wait"/>.</summary>
internal sealed class WaitTween : Tween
{
    public WaitTween(float seconds)
        : base(seconds, Ease.Linear)
    {
    }

    protected override void Apply(float eased)
    {
    }
}
