using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quorvane.Game.App;
using Quorvane.Game.Core;
using Quorvane.Game.Meta;
using Quorvane.Game.Save;

namespace Quorvane.Game.Tests.Core;

/// <summary>
/// The readers made at build time must see every record exactly as reflection does (the same members, in the same
/// order, readable and writable alike, the same ones required), or a save would be written or a content file read
/// differently than before, in ways no other test would notice.
/// </summary>
[Collection("Globals")]
public sealed class GeneratedJsonTypesTests : IDisposable
{
    public GeneratedJsonTypesTests()
    {
        GameFixture.ResetStatics();
    }

    public void Dispose()
    {
        SaveJson.GeneratedTypes = SaveTypes.Default;
        ContentRecord.GeneratedTypes = ContentTypes.Default;
        GameFixture.ResetStatics();
    }

    public static TheoryData<string> Contexts => new() { nameof(ContentTypes), nameof(SaveTypes) };

    [Theory]
    [MemberData(nameof(Contexts))]
    public void Every_record_a_generated_reader_knows_has_the_shape_reflection_gives_it(string context)
    {
        bool save = context == nameof(SaveTypes);
        Type[] roots = Roots(save ? typeof(SaveTypes) : typeof(ContentTypes)).ToArray();
        var (generated, reflected) = save
            ? (new JsonSerializerOptions(SaveJson.Options), new JsonSerializerOptions(SaveJson.Options))
            : (Content(ContentTypes.Default), Content(new DefaultJsonTypeInfoResolver()));

        var seen = new HashSet<Type>();
        var pending = new Queue<Type>(roots);
        while (pending.TryDequeue(out Type? type))
        {
            if (!seen.Add(type))
            {
                continue;
            }

            // The save options ask the generated readers whenever they are installed: each copy resolves only in its state.
            SaveJson.GeneratedTypes = SaveTypes.Default;
            JsonTypeInfo made = generated.GetTypeInfo(type);
            SaveJson.GeneratedTypes = null;
            JsonTypeInfo found = reflected.GetTypeInfo(type);

            Assert.True(made.Kind == found.Kind, $"{type.Name}: {made.Kind} made, {found.Kind} by reflection");
            Assert.Equal(Shape(found), Shape(made));
            foreach (Type inner in Inner(made))
            {
                pending.Enqueue(inner);
            }
        }

        // The walk reached the records' members, not only the listed roots.
        Assert.True(seen.Count > roots.Length);
    }

    [Fact]
    public void Records_written_through_the_generated_writers_are_the_texts_reflection_writes()
    {
        var player = new PlayerSaveData { playCount = 7 };
        player.unlockActorsId = ["角色2"];
        object[] records =
        [
            player,
            new SettingData(),
            new GlobleSaveData(),
            new ItemManager.ItemManagerSaveData { haveItems = { ["gold"] = 3 } },
            new List<PayData> { new(5, PayData.GetFunctionType.Task) },
        ];

        string[] made = records.Select(r => JsonSerializer.Serialize(r, new JsonSerializerOptions(SaveJson.Options))).ToArray();
        SaveJson.GeneratedTypes = null;
        string[] reflected = records.Select(r => JsonSerializer.Serialize(r, new JsonSerializerOptions(SaveJson.Options))).ToArray();

        Assert.Equal(reflected, made);
    }

    private static JsonSerializerOptions Content(IJsonTypeInfoResolver resolver) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = resolver,
    };

    private static IEnumerable<Type> Roots(Type context) =>
        context.GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!);

    // What a stored or authored text depends on: each member's name, type, whether it is read and written, required.
    // A member kept out of the text altogether is only named (the generated readers do not describe its type).
    private static List<string> Shape(JsonTypeInfo info) =>
        info.Kind != JsonTypeInfoKind.Object
            ? [info.Kind + " of " + (info.ElementType?.Name ?? info.Type.Name)]
            : info.Properties.Select(p => Ignored(p)
                ? p.Name + ": left out"
                : $"{p.Name}: {p.PropertyType.Name}{(p.Get != null ? " read" : string.Empty)}{(p.Set != null ? " written" : string.Empty)}{(p.IsRequired ? " required" : string.Empty)}").ToList();

    private static bool Ignored(JsonPropertyInfo member) => member.Get == null && member.Set == null;

    private static IEnumerable<Type> Inner(JsonTypeInfo info) => info.Kind switch
    {
        JsonTypeInfoKind.Object => info.Properties.Where(p => !Ignored(p)).Select(p => p.PropertyType),
        JsonTypeInfoKind.Enumerable => [info.ElementType!],
        JsonTypeInfoKind.Dictionary => [info.KeyType!, info.ElementType!],
        _ => [],
    };
}
