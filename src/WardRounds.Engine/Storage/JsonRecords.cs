using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace WardRounds.Engine.Storage;

/// <summary>
/// JSON for plain records of public fields and properties: compact output with members in declaration
/// order (base type first), fields included, names matched exactly when reading, unknown names ignored.
/// Failures never throw: the Try methods return false with a reason for the caller to log.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions SerializerOptions = CreateOptions();
    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> WritableMemberCache = new();

    /// <summary>The record as one line of JSON, members in declaration order.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, SerializerOptions);

    /// <summary>A new record read from <paramref name="json"/>, or null when it is not a document for the record.</summary>
    public static T? FromJson<T>(string json)
        where T : class =>
        TryFromJson<T>(json, out var value, out _) ? value : null;

    /// <summary>
    /// Reads a new record. Members missing from the document keep the record's initial values.
    /// Fails on text that is not JSON, a top level that is not an object (the literal null included)
    /// and values of the wrong type.
    /// </summary>
    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? value, out string error)
        where T : class
    {
        value = null;
        try
        {
            value = JsonSerializer.Deserialize<T>(json ?? string.Empty, SerializerOptions);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = Describe<T>(ex);
            return false;
        }

        if (value == null)
        {
            error = $"JSON for {typeof(T).Name} is null.";
            return false;
        }

        error = string.Empty;
        return true;
    }

    /// <summary>Copies the members present in <paramref name="json"/> onto an existing record.</summary>
    public static bool TryOverwrite<T>(string json, T target)
        where T : class =>
        TryOverwrite(json, target, out _);

    /// <summary>
    /// Copies the members present in <paramref name="json"/> onto <paramref name="target"/>; members the
    /// document lacks keep their values, unknown and read-only members are ignored. The whole document is
    /// read before the first member is written, so on failure the target is untouched.
    /// </summary>
    public static bool TryOverwrite<T>(string json, T target, out string error)
        where T : class
    {
        if (target == null)
        {
            error = $"No {typeof(T).Name} to overwrite.";
            return false;
        }

        var members = WritableMembers(target.GetType());
        var pending = new List<(JsonPropertyInfo Member, object? Value)>();
        try
        {
            using var document = JsonDocument.Parse(json ?? string.Empty);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"JSON for {typeof(T).Name} is {DescribeKind(root.ValueKind)}, not an object.";
                return false;
            }

            foreach (var member in root.EnumerateObject())
            {
                if (members.TryGetValue(member.Name, out var info))
                {
                    pending.Add((info, member.Value.Deserialize(info.PropertyType, SerializerOptions)));
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = Describe<T>(ex);
            return false;
        }

        foreach (var (member, value) in pending)
        {
            member.Set!(target, value);
        }

        error = string.Empty;
        return true;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,

            // Stored text stays readable: no \u escapes for quotes, angle brackets or accents.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { OrderByDeclaration } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static Dictionary<string, JsonPropertyInfo> WritableMembers(Type type) =>
        WritableMemberCache.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
            foreach (var member in SerializerOptions.GetTypeInfo(t).Properties)
            {
                if (member.Set != null)
                {
                    map[member.Name] = member;
                }
            }

            return map;
        });

    /// <summary>
    /// The serializer lists properties before fields; records are written in the order their members
    /// were declared. Fields and auto-property backing fields share the field table, whose order is the
    /// declaration order, so an auto-property ranks with its backing field. Properties with hand-written
    /// accessors have no such field and follow their type's fields, in declaration order among themselves.
    /// </summary>
    private static void OrderByDeclaration(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2)
        {
            return;
        }

        var ranks = DeclarationRanks(info.Type);
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is MemberInfo member && ranks.TryGetValue((member.Module, member.MetadataToken), out var rank))
            {
                property.Order = rank;
            }
        }
    }

    private static Dictionary<(Module, int), int> DeclarationRanks(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var ranks = new Dictionary<(Module, int), int>();
        var next = 1;
        foreach (var t in chain)
        {
            var fields = t.GetFields(Declared);
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
            {
                var name = field.Name;
                MemberInfo ranked = field;
                if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
                {
                    var property = t.GetProperty(name[1..name.IndexOf('>', StringComparison.Ordinal)], Declared);
                    if (property == null)
                    {
                        continue;
                    }

                    ranked = property;
                }

                ranks[(ranked.Module, ranked.MetadataToken)] = next++;
            }

            var properties = t.GetProperties(Declared);
            Array.Sort(properties, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var property in properties)
            {
                ranks.TryAdd((property.Module, property.MetadataToken), next++);
            }
        }

        return ranks;
    }

    private static string Describe<T>(Exception ex) => $"JSON for {typeof(T).Name} could not be read: {ex.Message}";

    private static string DescribeKind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        _ => "a literal",
    };
}
