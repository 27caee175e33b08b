/*
 * Holds one reusable set of JSON serializer options that leaves fields out.
 */
using System.Text.Json;

namespace Quorvane.Bench;

public static class BenchJson
{
    public static readonly JsonSerializerOptions Options = new() { IncludeFields = false };
}
