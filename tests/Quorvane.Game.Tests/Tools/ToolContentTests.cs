/*
 * Checks the shipped tool data against the assets and code it refers to. It first goes through
 * each definition for its value text, prefab, icon, prerequisites and texts in both languages,
 * then instantiates the tool prefabs to see which behaviours they carry. Most checks give the path
 * or key as their message, so a failure points to the faulty entry.
 */
using Quorvane.Engine;
using Quorvane.Engine.UI;
using Quorvane.Game.App;
using Quorvane.Game.Run;
using Quorvane.Game.Run.Tools;
using Quorvane.Game.Ui;

namespace Quorvane.Game.Tests.Tools;

/// <summary>The shipped tool table: every definition is whole, reachable and localised.</summary>
[Collection("Globals")]
public sealed class ToolContentTests : GameFixture
{
    [Fact]
    public void Every_shipped_tool_parses_names_what_exists_and_speaks_both_languages()
    {
        var tools = Manager.toolManager;
        Assert.True(tools.allToolList.Count >= 30);
        // ToDictionary throws on a repeated key, so a duplicate in the language table fails the
        // test too.
        var lang = System.Text.Json.Nodes.JsonNode.Parse(AssetCatalog.LoadNow<TextAsset>(MutilangManager.LangAddress)!.Text)!.AsArray()
            .ToDictionary(e => (string)e!["key"]!, e => ((string?)e!["cn"], (string?)e!["en"]));
        foreach (var config in tools.allConfig)
        {
            if (config.value.Length > 0)
            {
                Assert.NotNull(PlayerValue.GetValueCommadByString(config.value));
            }

            // An empty prefab path is allowed and means a tool without a behaviour; an icon is
            // required of all.
            Assert.True(config.prefabPath.Length == 0 || AssetCatalog.Contains(config.prefabPath), config.prefabPath);
            Assert.True(AssetCatalog.LoadNow<Sprite>(config.iconPath) != null, config.iconPath);
            foreach (string pre in config.preTools ?? [])
            {
                Assert.True(tools.allConfigDic.ContainsKey(pre), $"{config.id} needs unknown {pre}");
            }

            // A tool's name is stored under its id and its description under the id plus _Desc.
            foreach (string key in new[] { config.id, config.id + "_Desc" })
            {
                Assert.True(lang.TryGetValue(key, out var texts) && !string.IsNullOrEmpty(texts.Item1) && !string.IsNullOrEmpty(texts.Item2), key);
            }
        }

        // All nine behaviours appear, three or more of them behind a button with a cool-down.
        var templates = tools.allToolList.Where(c => c.prefabPath.Length > 0)
            .Select(c => AssetCatalog.LoadNow<Prefab>(c.prefabPath)!.Instantiate()).ToList();
        // Distinct, because tools may share a behaviour and would otherwise be counted twice.
        var behaviours = templates.Select(n => n.GetComponent<ToolBehaviorBase>()!.GetType().Name).Distinct().ToList();
        Assert.Equal(9, behaviours.Count);
        Assert.True(templates.Count(n => n.GetComponent<ToolObjectBase>() is ToolObjectActiveBase { CDTime: > 0f }) >= 3);
        Assert.Contains(tools.allToolList, c => c.value.Contains("autoSelectTool=true", StringComparison.Ordinal));
    }
}
