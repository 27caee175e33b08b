using System.Globalization;
using Quorvane.Engine;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;

namespace Quorvane.Game.Run.Tools;

/// <summary>
/// The tools' content: the tool table, the tool templates (each with its behaviour and looks, numbers from
/// the template table), the plain template of tools without one, the tool icons, and the level-up room.
/// </summary>
public static class ToolContent
{
    public const string ToolConfigAddress = "Config/tools.json";
    public const string TemplateConfigAddress = "Config/toolTemplates.json";
    public const string ToolFile = "tools.json";
    public const string TemplateFile = "toolTemplates.json";

    /// <summary>Tool templates: "Tool/{name}.prefab".</summary>
    public const string TemplatePathPattern = "Tool/{0}.prefab";

    /// <summary>The plain template of tools whose definition names none.</summary>
    public const string GenericTemplateAddress = "Tool/ToolObjectTmp.prefab";

    public const string LevelUpRoomAddress = "Track/Special/LevelUpRoom.prefab";

    public static string TemplatePath(string name) => string.Format(CultureInfo.InvariantCulture, TemplatePathPattern, name);

    public static void Register()
    {
        ContentFiles.RegisterText(ToolConfigAddress, ToolFile);
        ContentFiles.RegisterText(TemplateConfigAddress, TemplateFile);
        AssetCatalog.RegisterPrefab(GenericTemplateAddress, parent =>
        {
            var node = new Node("ToolObjectTmp", parent);
            node.AddComponent<ToolObjectBase>();
            return node;
        });

        var defs = ConfigJson.ParseArray<ToolTemplateDef>(AssetCatalog.LoadNow<TextAsset>(TemplateConfigAddress)?.Text, "道具模板");
        foreach (var def in defs)
        {
            var d = def;
            AssetCatalog.RegisterPrefab(TemplatePath(d.name), parent => ToolTemplates.Build(d, parent));
        }

        ToolIcons.Register();
        AssetCatalog.RegisterPrefab(LevelUpRoomAddress, LevelUpRoomBuilder.Build);
    }
}
