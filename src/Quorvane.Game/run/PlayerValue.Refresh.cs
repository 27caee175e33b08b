using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Meta.Tasks;
using Quorvane.Game.Run.Track;

namespace Quorvane.Game.Run;

public sealed partial class PlayerValue
{
    /// <summary>
    /// Rebuilds every stat: defaults, then all adds, then all multiplies, then all sets, gathered from
    /// the held things in the order they were added and then the temporary changes; then the derived
    /// stats and clamps; then everyone who applies the stats hears about it.
    /// </summary>
    public void RefreshValue()
    {
        float oldTrackRangeScale = trackRangeScale;
        int oldSwordCount = swordCount;

        PlayerStats.ResetToDefaults(this);

        addData.Clear();
        multiData.Clear();
        setData.Clear();

        var source = commandSource;
        if (source != null)
        {
            int count = source.ValueSourceCount;
            for (int i = 0; i < count; i++)
            {
                var commands = source.GetValueCommands(i);
                if (commands == null)
                {
                    continue;
                }

                for (int c = 0; c < commands.Count; c++)
                {
                    Gather(commands[c]);
                }
            }
        }

        foreach (var command in ChangeValueTemporaryDic.Values)
        {
            Gather(command);
        }

        // A set beats every add and multiply; a later set beats an earlier one.
        foreach (var command in addData)
        {
            ApplyValueCmd(command);
        }

        foreach (var command in multiData)
        {
            ApplyValueCmd(command);
        }

        foreach (var command in setData)
        {
            ApplyValueCmd(command);
        }

        colliderRadius = Math.Clamp(colliderRadius, 0.1f, 1f);
        attackCD = BaseAttackCD * Fast2Cd(attackCDFast);
        moveXSpeedRuntime = BaseMoveXSpeed / Fast2Cd(moveXSpeedFast);
        swordCount = Math.Clamp(swordCount, 0, 30);
        if (extraCommboCount > 100)
        {
            extraCommboCount = 100;
        }

        if (extraCommboCount <= 2)
        {
            extraCommboCount = 2;
        }

        moveForwardSpeedMulti = Math.Clamp(Fast2Cd(moveForwardSpeedFast), 0.5f, 99f);
        if (attackCountSwordBulletCount <= 0)
        {
            attackCountSwordBulletCount = 1;
        }

        if (swordCount > oldSwordCount)
        {
            TaskManager.Current?.TriggerTask(TaskManager.SwordCount, swordCount, true);
        }

        // A grown accepted-direction scale redraws the accepted sides of the live track objects.
        if (trackRangeScale > oldTrackRangeScale && TrackManager.Active != null)
        {
            foreach (var trackObject in TrackManager.Active.trackObjects)
            {
                if (trackObject != null && !trackObject.IsDestroyed && trackObject.isInit)
                {
                    trackObject.ResetBeHitSizeAngle();
                }
            }
        }
        // The player applies the stats to its body, then the scroller its forward speed.
        commandSource?.ValueRefresh();
        GameNow.Scroller?.RefreshSpeedY();
        OnValueRefreshEvent?.Invoke();
    }

    private void Gather(in ValueChangeCommand command)
    {
        switch (command.type)
        {
            case ValueChangeType.add:
                addData.Add(command);
                break;
            case ValueChangeType.multi:
                multiData.Add(command);
                break;
            case ValueChangeType.set:
                setData.Add(command);
                break;
        }
    }

    /// <summary>Applies one command to the named stat, by the stat's type; an operation the type has not got is logged and skipped.</summary>
    public void ApplyValueCmd(ValueChangeCommand data)
    {
        if (data.valueName == null || !PlayerStats.TryGet(data.valueName, out var stat))
        {
            Log.Error($"no stat is named \"{data.valueName}\"");
            return;
        }

        switch (stat)
        {
            case PlayerStat<int> s:
                s.Set(this, data.type switch
                {
                    ValueChangeType.add => s.Get(this) + data.valueInt,
                    ValueChangeType.multi => s.Get(this) * data.valueInt,
                    _ => data.valueInt,
                });
                return;
            case PlayerStat<float> s:
                s.Set(this, data.type switch
                {
                    ValueChangeType.add => s.Get(this) + data.valueFloat,
                    ValueChangeType.multi => s.Get(this) * data.valueFloat,
                    _ => data.valueFloat,
                });
                return;
            case PlayerStat<double> s:
                double number = data.isSetFloat ? data._valueFloat : data.isSetInt ? data._valueInt : data._valueFloat;
                s.Set(this, data.type switch
                {
                    ValueChangeType.add => s.Get(this) + number,
                    ValueChangeType.multi => s.Get(this) * data.valueFloat,
                    _ => data.valueFloat,
                });
                return;
            case PlayerStat<bool> s when data.type == ValueChangeType.set:
                s.Set(this, data.valueBool);
                return;
            case PlayerStat<string> s when data.type == ValueChangeType.set:
                s.Set(this, data.valueString ?? string.Empty);
                return;
            case PlayerStat<string> s when data.type == ValueChangeType.add && s.Get(this) != null:
                s.Set(this, s.Get(this) + data.valueString);
                return;
        }

        Log.Error("未找到数据类型");
    }
}
