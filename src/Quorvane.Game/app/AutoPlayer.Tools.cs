using Quorvane.Engine;
using Quorvane.Game.Run;
using Quorvane.Game.Services.Controls;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Run.Track;
using Quorvane.Game.Ui;
using Quorvane.Game.Ui.Run;

namespace Quorvane.Game.App;

// The demo player's side of the power-ups: which card it takes in a level-up room, and when it
// presses its skill buttons (through their keys, as a player would).
public sealed partial class AutoPlayer
{
    /// <summary>Real seconds the cards are looked at before one is taken.</summary>
    public const float ChooseDelay = 0.8f;

    private LevelUpPanel? _seenPanel;
    private double _panelSeenAt;
    private double _nextSkillAt;

    /// <summary>Inside a level-up room nothing is steered; an open choice gets a card. True while in the room.</summary>
    private bool PlayLevelUpRoom(PlayerController player)
    {
        var panel = UIManager.instance?.GetUIPanel<LevelUpPanel>(RunPanels.LevelUpPanelName);
        if (panel is { IsOpen: true })
        {
            ReleaseAll();
            if (!ReferenceEquals(panel, _seenPanel))
            {
                _seenPanel = panel;
                _panelSeenAt = Time.UnscaledElapsed;
            }

            if (Time.UnscaledElapsed - _panelSeenAt >= ChooseDelay && !panel.IsCutting && panel.picks == 0)
            {
                var card = ChooseCard(panel, player);
                if (card?.button?.button is { } button)
                {
                    Press(button, panel);
                }
            }

            return true;
        }

        if (player.disableController.Value)
        {
            ReleaseAll();
            return true;
        }

        return false;
    }

    /// <summary>The simple taste of the demo: better grades first, hearts when hurt, companions and shields gladly, curses never.</summary>
    public static CommonUIItem? ChooseCard(LevelUpPanel panel, PlayerController player)
    {
        CommonUIItem? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < panel.toolconfigs.Count && i < panel.toolItems.Count; i++)
        {
            float score = Score(panel.toolconfigs[i], player);
            if (score > bestScore)
            {
                bestScore = score;
                best = panel.toolItems[i];
            }
        }

        return best;
    }

    public static float Score(ToolConfig config, PlayerController player)
    {
        float score = config.quality * 10f;
        string v = config.value;
        if (v.Contains("autoSelectTool", StringComparison.Ordinal) || v.Contains("invertAttackDir", StringComparison.Ordinal)
            || v.Contains("cantCommbo", StringComparison.Ordinal) || v.Contains("emptyAttackEndCommbo", StringComparison.Ordinal))
        {
            score -= 100f;
        }

        if (player.currentHp < player.playerValue.maxHp && (v.Contains("maxHp", StringComparison.Ordinal) || config.GetCallFunctions().Exists(c => c.Contains("Hp", StringComparison.Ordinal))))
        {
            score += 15f;
        }

        if (config.prefabPath.Contains("Wingman", StringComparison.Ordinal) || config.prefabPath.Contains("Shield", StringComparison.Ordinal))
        {
            score += 12f;
        }

        if (v.Contains("swordCount", StringComparison.Ordinal) || v.Contains("attackRange", StringComparison.Ordinal))
        {
            score += 6f;
        }

        return score;
    }

    /// <summary>Presses a ready skill when it helps: heals when hurt, blood for experience with hearts to spare, the rest when enemies are near.</summary>
    private void UseSkills(PlayerController player)
    {
        double now = Time.UnscaledElapsed;
        if (now < _nextSkillAt || player.disableController.Value || player.isDie)
        {
            return;
        }

        int near = 0;
        if (TrackManager.Active is { } track)
        {
            float z = player.Transform.Position.Z;
            foreach (var o in track.trackObjects)
            {
                if (o != null && !o.IsDestroyed && !o.isDie && o.isShowed && o.canSwordHit && o.Transform.Position.Z - z is > 0f and < 15f)
                {
                    near++;
                }
            }
        }

        foreach (var tool in player.allTools)
        {
            if (tool is not ToolObjectActiveBase active || !active.IsReady || active.toolBehaviorBase is not { } behaviour || !behaviour.IsActiveCanUse())
            {
                continue;
            }

            bool want = behaviour switch
            {
                ToolBehaviorBaseActiveAddHp => true,
                ToolBehaviorHp2Exp => player.currentHp >= 3,
                ToolBehaviorExp2Commbo => player.exp >= 6f,
                ToolBehaviorKillEnemy => near >= 3,
                _ => near >= 1,
            };
            int slot = SkillKeys.SlotOf(active);
            if (want && slot >= 0 && slot < SkillKeys.Actions.Count)
            {
                _devices.Tap(ControlBindings.Current.Key(SkillKeys.Actions[slot], 0));
                _nextSkillAt = now + 1.0;
                return;
            }
        }
    }
}
