namespace Quorvane.Game.Services.Stats;

/// <summary>The statistics service behind <see cref="StatisticalSdkManager"/>: where usage events, stages, error
/// reports and the online settings go and come from.</summary>
public interface IStatisticsService
{
    void Init(string appKey, string channelId);

    void OnEvent(string name, string stage);

    void OnUse(string name, int count, string stage);

    void StartLevel(string name);

    void EndLevel(string name);

    void FailLevel(string name);

    /// <summary>An online setting, or <paramref name="defaultValue"/> when the service has none.</summary>
    string GetOnlineConfig(string name, string defaultValue);

    /// <summary>The use of the app starts (or resumes).</summary>
    void OnStart();

    /// <summary>The use of the app pauses.</summary>
    void OnEnd();

    void OnExit();

    void OnError(string type, string message);
}
