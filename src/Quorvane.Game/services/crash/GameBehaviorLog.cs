using System.Globalization;
using System.Text;
using Quorvane.Engine;
using Quorvane.Game.Core;

namespace Quorvane.Game.Services.Crash;

/// <summary>
/// A balance aid for development runs: samples the run every 30 s of play (level, difficulty, distance, gold,
/// kills) and prints the samples as a tab-separated table on F6 or at quit. Switched off in other runs.
/// </summary>
public sealed class GameBehaviorLog : Component
{
    public const Key PrintKey = Key.F6;

    /// <summary>Throws a test exception, to see the crash capture and its report at work.</summary>
    public const Key CrashTestKey = Key.F8;

    public float deltaTime = 30f;
    public List<GameBehaviorLogMessage> gameBehaviorLogMessages = new();
    public bool isPlaying;
    public float lastLogTime = -999f;

    /// <summary>Whether this is a development run; set by whoever adds the component.</summary>
    public bool developmentRun;

    /// <summary>What is sampled, handed over by whoever adds the component: the play time, whether the game is
    /// on the title, and one sample of the run as it stands.</summary>
    public Func<float>? gameTime;
    public Func<bool>? inTitle;
    public Func<GameBehaviorLogMessage>? sample;

    protected override void Start()
    {
        if (!developmentRun)
        {
            Enabled = false;
            return;
        }

        Application.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnApplicationQuit;
    }

    protected override void Update()
    {
        if (Input.Keyboard.WasPressed(PrintKey))
        {
            Print();
        }

        if (Input.Keyboard.WasPressed(CrashTestKey))
        {
            throw new InvalidOperationException("a test exception asked for with F8");
        }

        if (!isPlaying || gameTime == null || sample == null || gameTime() - lastLogTime <= deltaTime)
        {
            return;
        }

        if (inTitle?.Invoke() == true)
        {
            isPlaying = false;
        }

        lastLogTime = gameTime();
        gameBehaviorLogMessages.Add(sample());
    }

    /// <summary>The table as one text: a header line and one line per sample.</summary>
    public string Table()
    {
        var text = new StringBuilder("时间\t等级\t难度\t距离\t金币\t击杀\n");
        foreach (var m in gameBehaviorLogMessages)
        {
            text.Append(Expand.GetTimeStr(m.time, false)).Append('\t')
                .Append(m.level.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(((int)(m.diffcult * 100f)).ToString(CultureInfo.InvariantCulture)).Append("% \t")
                .Append(((int)m.distance).ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(m.getMoney.ToString(CultureInfo.InvariantCulture)).Append('\t')
                .Append(m.killCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    private void Print() => Log.Info(Table());

    /// <summary>A run starts: the samples start again.</summary>
    public void OnGameStart()
    {
        gameBehaviorLogMessages.Clear();
        lastLogTime = -999f;
        isPlaying = true;
    }

    private void OnApplicationQuit()
    {
        if (gameBehaviorLogMessages.Count > 2)
        {
            Print();
        }
    }
}
