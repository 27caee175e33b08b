using Quorvane.Game.Core;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Save;

namespace Quorvane.Game.Meta;

/// <summary>
/// Which actors and weapons the player owns and has selected, and how many runs were finished; stored under
/// ("PlayerSaveData", "data").
/// </summary>
public class PlayerSaveData
{
    public const string FileName = "PlayerSaveData";
    public const string KeyName = "data";

    /// <summary>What a new player owns and plays with.</summary>
    public const string StartActor = "一斩";
    public const string StartWeapon = "铁剑";

    /// <summary>Raised after an actor or a weapon was unlocked in any record.</summary>
    public static event VoidNullFunction? OnUnlockActorOrWeapon;

    /// <summary>Forgets the listeners (test fixtures; a reload subscribes again).</summary>
    public static void ResetStatics() => OnUnlockActorOrWeapon = null;

    public string selectActor = StartActor;
    public string selectWeapon = StartWeapon;

    /// <summary>Owned actors in the order unlocked; absent in some stored records.</summary>
    public List<string>? unlockActorsId;

    /// <summary>Owned weapons in the order unlocked; absent in some stored records.</summary>
    public List<string>? unlockWeaponsId;

    /// <summary>Finished runs; the results panel pays a first-run bonus while it is 0.</summary>
    public int playCount;

    /// <summary>The stored record, or null when there is none.</summary>
    public static PlayerSaveData? Load() => SaveManager.LoadObject<PlayerSaveData>(FileName, KeyName)?.Checked();

    /// <summary>Puts values a stored record cannot sensibly hold back in range, each reported once.</summary>
    public PlayerSaveData Checked()
    {
        if (playCount < 0)
        {
            // Only a damaged record counts below zero; one that was stored at all has seen the game, so the
            // first-run bonus is not paid again.
            SaveManager.ReportCorrected(FileName, nameof(playCount), playCount, 1);
            playCount = 1;
        }

        if (string.IsNullOrEmpty(selectActor))
        {
            SaveManager.ReportCorrected(FileName, nameof(selectActor), selectActor, StartActor);
            selectActor = StartActor;
        }

        if (string.IsNullOrEmpty(selectWeapon))
        {
            SaveManager.ReportCorrected(FileName, nameof(selectWeapon), selectWeapon, StartWeapon);
            selectWeapon = StartWeapon;
        }

        return this;
    }

    /// <summary>The record a new player starts with: the first actor and weapon owned and selected. Not saved yet.</summary>
    public static PlayerSaveData NewPlayer() => new()
    {
        selectActor = StartActor,
        selectWeapon = StartWeapon,
        unlockActorsId = [StartActor],
        unlockWeaponsId = [StartWeapon],
    };

    public void Save() => SaveManager.SaveObject(FileName, KeyName, this);

    /// <summary>Unlocks an actor once: the first time it saves and raises the unlock event, later calls do nothing.</summary>
    public void UnlockActor(string id) => Unlock(ref unlockActorsId, id, TaskManager.UnlockActor);

    /// <summary>Unlocks a weapon once, as <see cref="UnlockActor"/> does an actor.</summary>
    public void UnlockWeapon(string id) => Unlock(ref unlockWeaponsId, id, TaskManager.UnlockWeapon);

    public bool IsHaveActor(string id) => unlockActorsId?.Contains(id) == true;

    public bool IsHaveWeapon(string id) => unlockWeaponsId?.Contains(id) == true;

    private void Unlock(ref List<string>? owned, string id, string task)
    {
        owned ??= new List<string>();
        if (owned.Contains(id))
        {
            return;
        }

        owned.Add(id);
        Save();
        OnUnlockActorOrWeapon?.Invoke();
        TaskManager.Current?.TriggerTask(task, 1, false);
    }
}
