namespace Quorvane.Game.Tests.Save;

public enum SampleKind
{
    A,
    B,
    C,
}

/// <summary>A record shaped like the game's: public fields with constructor values, a list, a nested record,
/// an enum, and a computed property that must stay out of the stored object.</summary>
public sealed class SampleRecord
{
    public int level = 3;
    public string name = "默认";
    public List<long> record = new() { 5 };
    public bool flag = true;
    public double ratio = 0.5;
    public SampleKind kind = SampleKind.B;
    public SampleInner inner = new();

    public int Doubled => level * 2;
}

public sealed class SampleInner
{
    public int depth = 1;
    public List<string> tags = new() { "x" };
}
