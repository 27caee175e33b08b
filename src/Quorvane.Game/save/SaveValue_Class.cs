using System.Text.Json.Nodes;

namespace Quorvane.Game.Save;

/// <summary>One save request, (file, key, value); building it performs the save, and <see cref="saved"/> tells
/// whether the file reached the back end.</summary>
public sealed class SaveValue_Class
{
    public readonly string file;
    public readonly string key;
    public readonly JsonNode? value;
    public readonly bool saved;

    public SaveValue_Class(string file, string key, JsonNode? value)
    {
        this.file = file;
        this.key = key;
        this.value = value;
        saved = SaveManager.SaveValue(this);
    }
}
