using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Ui.Title;

/// <summary>What the title tells the player about the save store's start-up: one line per notice, in the
/// player's language, saying what happened and what was kept.</summary>
public static class SaveNoticeText
{
    public const string OlderCopyKey = "{0}的最新存档已损坏，已改用较早的完好副本。";
    public const string LostKey = "{0}的存档全部损坏，已从头开始。";
    public const string UnreadableKey = "{0}的存档无法读取：已原样保留，本次不会保存它。";
    public const string ListRepairedKey = "存档目录已损坏：已从磁盘找回全部存档。";
    public const string CorrectedKey = "{0}中有超出范围的数值，已更正。";
    public const string CompletedKey = "上次被中断的保存已补完。";
    public const string OtherCopyKey = "游戏已经在运行：这个窗口不会保存进度。";
    public const string UnwritableKey = "存档文件夹无法写入：进度不会被保存。";
    public const string NotSavedKey = "有一次没能存盘：进度留在游戏里，随下一次保存写入。";

    /// <summary>The player's names of the stored files; any other file is named as stored.</summary>
    public static string FileName(string? file) => file switch
    {
        PayManager.FileName => MutilangManager.GetMuti("金币账本"),
        PlayerSaveData.FileName => MutilangManager.GetMuti("角色与武器"),
        GlobleSaveData.FileName => MutilangManager.GetMuti("最好成绩"),
        SettingData.FileName => MutilangManager.GetMuti("设置记录"),
        ItemManager.FileName => MutilangManager.GetMuti("背包物品"),
        "TaskDynamicData" => MutilangManager.GetMuti("任务进度"),
        "RewardJournal" => MutilangManager.GetMuti("奖励记录"),
        null => string.Empty,
        _ => file,
    };

    public static string Line(SaveNotice notice)
    {
        string key = notice.Kind switch
        {
            SaveNoticeKind.OlderCopyUsed => OlderCopyKey,
            SaveNoticeKind.FileLost => LostKey,
            SaveNoticeKind.FileUnreadable => UnreadableKey,
            SaveNoticeKind.ListRepaired => ListRepairedKey,
            SaveNoticeKind.ValuesCorrected => CorrectedKey,
            SaveNoticeKind.ChangeCompleted => CompletedKey,
            SaveNoticeKind.OtherCopyRunning => OtherCopyKey,
            SaveNoticeKind.NotSaved => NotSavedKey,
            _ => UnwritableKey,
        };
        return MutilangManager.GetMuti(key, FileName(notice.File));
    }

    /// <summary>The notices not shown before, and (every time) that nothing is being saved; empty when all is well.</summary>
    public static string ForTitle()
    {
        var lines = SaveManager.TakeNotices()
            .Where(notice => notice.Kind is not (SaveNoticeKind.OtherCopyRunning or SaveNoticeKind.FolderUnwritable))
            .Select(Line)
            .Distinct()
            .ToList();
        if (SaveManager.ReadOnlyReason is SaveNoticeKind reason)
        {
            lines.Insert(0, Line(new SaveNotice(reason, null)));
        }

        return string.Join("\n", lines);
    }
}
