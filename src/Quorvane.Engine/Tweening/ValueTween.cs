namespace Quorvane.Engine;

/// <summary>Moves a value from where it is (or from <see cref="From"/>) to an end value through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private bool _hasStart;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration, TweenRunner.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        EndValue = end;
    }

    /// <summary>The value at the start; read from the getter when the tween starts unless given by <see cref="From"/>.</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and puts the value there at once (so it waits there through a delay).</summary>
    public ValueTween<T> From(T start)
    {
        StartValue = start;
        _hasStart = true;
        _setter(start);
        return this;
    }

    protected override void OnStart()
    {
        if (!_hasStart)
        {
            StartValue = _getter();
        }
    }

    protected override void Apply(float eased) => _setter(_lerp(StartValue, EndValue, eased));
}
