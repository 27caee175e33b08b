/*
 * Shows a summary of the stored save and lets the player export it or go back to an earlier copy.
 * Refresh fills both texts and rebuilds _points, whose index ties each restore button to its label
 * and action. A click brings that index to AskRestore, then after a confirmation Restore backs up
 * the present save, runs the action and reloads through QuitGame. Until Refresh has run, no button
 * index is valid.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Ui.Title;

/// <summary>
/// The saves screen: what the save holds (gold, runs, best distance, unlocks, the selection), which copy of each
/// file is in use and which are damaged; an export; and going back to an earlier backup or an older copy of the
/// ledger or the unlocks, after a confirmation (the save being replaced is kept as a backup first).
/// </summary>
public sealed class SavesPanel : UIPanelBase
{
    public const string TitleKey = "存档";
    public const string ExportKey = "导出存档";
    public const string ExportedKey = "已导出到{0}";
    public const string ExportFailedKey = "导出失败，存档没有改变。";
    public const string BackupKey = "备份 {0}";
    public const string OlderCopyKey = "{0}的较早副本（#{1}）";
    public const string RestoreQuestionKey = "确定要恢复“{0}”吗？当前存档会先备份。";
    public const string RestoreKey = "恢复";
    public const string RestoreFailedKey = "无法恢复：那份存档不完整，当前存档没有改变。";
    public const string ReadOnlyKey = "本次不会保存进度，无法恢复。";

    /// <summary>Files whose older copies the screen offers back.</summary>
    public static readonly string[] RestorableFiles = [PayManager.FileName, PlayerSaveData.FileName];

    public Text? summary;
    public Text? files;
    public ButtonSetting[] restoreButtons = [];
    public ButtonSetting? exportButton;
    public Selectable? closeButton;

    /// <summary>
    /// Entry i belongs to restoreButtons[i]. Its Restore function returns false when the copy could
    /// not be brought back.
    /// </summary>
    private readonly List<(string Label, Func<bool> Restore)> _points = new();

    public override void Show(bool isFirstOpen, object?[]? args)
    {
        base.Show(isFirstOpen, args);
        ShowTween(ShowTweenType.CenterScale);
        Refresh();
    }

    public override void Close()
    {
        base.Close();
        RealClose(true);
    }

    /// <summary>Reads the save afresh and fills the screen.</summary>
    public void Refresh()
    {
        var info = SaveSummary.Info();
        if (summary != null)
        {
            // Missing numbers and lists count as 0, so a save without a best record shows 0 metres
            // instead of failing.
            summary.text = string.Join("\n",
                MutilangManager.GetMuti("金币：{0}", (long?)info["balance"] ?? 0),
                MutilangManager.GetMuti("已完成局数：{0}", (int?)info["playCount"] ?? 0),
                MutilangManager.GetMuti("最远距离：{0}米", (int?)info["best"]?["maxDistance"] ?? 0),
                MutilangManager.GetMuti("已拥有角色：{0}　武器：{1}", info["unlockedActors"]?.AsArray().Count ?? 0, info["unlockedWeapons"]?.AsArray().Count ?? 0),
                MutilangManager.GetMuti("当前角色：{0}　武器：{1}", MutilangManager.GetMuti((string?)info["selectedActor"]), MutilangManager.GetMuti((string?)info["selectedWeapon"])));
        }

        if (files != null)
        {
            var lines = new List<string>();
            foreach (var file in info["files"]!.AsObject())
            {
                if (file.Key == SaveManager.allFileNameStr || file.Value is null)
                {
                    continue;
                }

                string line = MutilangManager.GetMuti("{0}：使用{1}", SaveNoticeText.FileName(file.Key), (string?)file.Value["inUse"] ?? "—");
                // Damaged and unreadable copies are joined into one list: two damaged and one
                // unreadable give three names on the file's line.
                var damaged = file.Value["damaged"]!.AsArray().Concat(file.Value["unreadable"]!.AsArray()).Select(n => (string?)n).ToList();
                if (damaged.Count > 0)
                {
                    line += MutilangManager.GetMuti("　损坏：{0}", string.Join(" ", damaged));
                }

                lines.Add(line);
            }

            files.text = string.Join("\n", lines);
        }

        FillRestorePoints();
        // Comes after FillRestorePoints, which changes the active buttons. The close button lies
        // outside the column, so it is passed in as the target above it.
        Node.GetComponentInChildren<AutoSetUIGrideNav>()?.Set(up: closeButton);
    }

    /// <summary>Writes the save into the data folder's "exports" folder and says where.</summary>
    public void Export()
    {
        // ExportData reports failure with a null path, which selects the failure text.
        string? path = SaveManager.ExportData(Path.Combine(DataFolder.Path, "exports"));
        Tip(path != null ? MutilangManager.GetMuti(ExportedKey, path) : MutilangManager.GetMuti(ExportFailedKey));
    }

    /// <summary>Asks, then goes back to restore point <paramref name="index"/>; the game reloads with it.</summary>
    public void AskRestore(int index)
    {
        // An index without a restore point is ignored: with three points, 0 to 2 are valid and 3
        // does nothing.
        if (index < 0 || index >= _points.Count)
        {
            return;
        }

        // Checked before the question is asked, so a session that cannot save gets a tip instead
        // of a confirmation it could not carry out.
        if (SaveManager.ReadOnlyReason != null)
        {
            Tip(MutilangManager.GetMuti(ReadOnlyKey));
            return;
        }

        // The label and action are taken out of the list now, so the confirmation restores the
        // point the player chose even if _points is refilled while it is open.
        var (label, restore) = _points[index];
        Manager?.ShowUIPanel("CommonConfirmPanel", shown =>
        {
            if (shown is not CommonConfirmPanel confirm)
            {
                return;
            }

            confirm.OpenButton(CommonConfirmPanel.ButtonType.RedButton1, MutilangManager.GetMuti(RestoreKey), () => Restore(label, restore));
            confirm.OpenButton(CommonConfirmPanel.ButtonType.BlueButton2, MutilangManager.GetMuti("取消"), null);
        }, [MutilangManager.GetMuti(RestoreQuestionKey, label)]);
    }

    private void Restore(string label, Func<bool> restore)
    {
        // The order matters: || runs the restore only when Keep has returned something, so nothing
        // is replaced before the present save is backed up. Either failure ends in the same tip,
        // and Refresh rereads the files and backups.
        if (SaveBackups.Keep(SaveManager.ExportData(), "restore") == null || !restore())
        {
            Tip(MutilangManager.GetMuti(RestoreFailedKey));
            Refresh();
            return;
        }

        Log.Info("saves screen: restored " + label + "; reloading");

        // Every manager reads its record again, as after an import.
        UIManager.instance?.game?.QuitGame();
    }

    /// <summary>
    /// Collects up to two backups, then up to one older copy for each restorable file, so at most
    /// four points. With one backup and one ledger copy, buttons 0 and 1 are shown and the others
    /// hidden.
    /// </summary>
    private void FillRestorePoints()
    {
        _points.Clear();
        foreach (string backup in SaveBackups.List().Take(2))
        {
            // The label drops the extension and the prefix: a file named save-abc is shown as abc.
            string stamp = Path.GetFileNameWithoutExtension(backup).Replace("save-", string.Empty);
            // A foreach variable is new in each pass, so each stored action keeps its own backup.
            _points.Add((MutilangManager.GetMuti(BackupKey, stamp), () => SaveManager.ImportData(backup)));
        }

        foreach (string file in RestorableFiles)
        {
            foreach (var (slot, count) in SaveManager.OlderCopies(file).Take(1))
            {
                // The label shows the count, while the restore itself goes by slot.
                _points.Add((MutilangManager.GetMuti(OlderCopyKey, SaveNoticeText.FileName(file), count), () => SaveManager.RestoreCopy(file, slot)));
            }
        }

        for (int i = 0; i < restoreButtons.Length; i++)
        {
            bool used = i < _points.Count;
            restoreButtons[i].Node.SetActive(used);
            if (used)
            {
                restoreButtons[i].textWithOutIcon!.text = _points[i].Label;
                // A button can have a second label for its look with an icon, and both must carry
                // the same text.
                if (restoreButtons[i].textWithIcon is { } withIcon)
                {
                    withIcon.text = _points[i].Label;
                }
            }
        }
    }

    private void Tip(string text) => Manager?.ShowUIPanel("TextTipPanel", null, [text]);
}
