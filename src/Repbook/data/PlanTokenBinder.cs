using System.Collections;
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace Repbook.Data;

/// <summary>
/// Binds the tokens of Newtonsoft.Json's text reader to the plan records the way that library's
/// default deserializer binds them, without its reflection: values are read with the token reader's
/// own conversions (so numbers, quoted numbers, "NaN", octal and hexadecimal, comments and quotes read
/// exactly as there), an object or a list already in a member is filled in place when the member comes
/// again, members match by name in any letter case, unknown members are skipped, a map or record
/// given as an empty text is absent, and the "$id", "$ref", "$values" and "$value" members at the
/// head of an object are honoured; type names ("$type") are never. One instance reads one document.
/// </summary>
internal sealed class PlanTokenBinder
{
    private readonly JsonTextReader reader;
    private readonly bool readDerivedCodes;
    private readonly Dictionary<string, object> byId = new(StringComparer.Ordinal);
    private readonly HashSet<object> withId = new(ReferenceEqualityComparer.Instance);

    /// <param name="readDerivedCodes">
    /// Whether a derived code's value is read as a whole number (and a file refused when it is none),
    /// as the library reads it, or only passed over.
    /// </param>
    public PlanTokenBinder(string text, bool readDerivedCodes)
    {
        reader = new JsonTextReader(new StringReader(text));
        this.readDerivedCodes = readDerivedCodes;
    }

    /// <summary>The plan in the document, or null when it holds null or nothing.</summary>
    public MainData? ReadPlan()
    {
        if (!ReadFor(PlanShapes.Plan)) return null;
        object? plan = ValueOf(PlanShapes.Plan, existing: null);
        while (reader.Read())
        {
            if (reader.TokenType != JsonToken.Comment) throw Fault("Additional text found in JSON string after finishing deserializing object.");
        }
        return (MainData?)plan;
    }

    private JsonSerializationException Fault(string message, Exception? inner = null)
    {
        string where = $"{message} Path '{reader.Path}', line {reader.LineNumber}, position {reader.LinePosition}.";
        return inner is null ? new JsonSerializationException(where) : new JsonSerializationException(where, inner);
    }

    private void ReadOrFail()
    {
        if (!reader.Read()) throw Fault("Unexpected end when reading JSON.");
    }

    /// <summary>Moves to the next value of this kind, read as the kind is read; false at the end.</summary>
    private bool ReadFor(PlanShape shape)
    {
        switch (shape.Read)
        {
            case TokenRead.Token:
                if (!reader.Read()) return false;
                while (reader.TokenType is JsonToken.None or JsonToken.Comment)
                {
                    if (!reader.Read()) return false;
                }
                return true;
            case TokenRead.Whole: reader.ReadAsInt32(); break;
            case TokenRead.Number: reader.ReadAsDouble(); break;
            case TokenRead.Truth: reader.ReadAsBoolean(); break;
            case TokenRead.Text: reader.ReadAsString(); break;
        }
        return reader.TokenType != JsonToken.None;
    }

    /// <summary>The value at the current token, filling <paramref name="existing"/> when it is a map or list.</summary>
    private object? ValueOf(PlanShape shape, object? existing)
    {
        do
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartObject:
                    return FromObject(shape, existing);
                case JsonToken.StartArray:
                    return FromArray(shape, existing, id: null);
                case JsonToken.Integer:
                case JsonToken.Float:
                case JsonToken.Boolean:
                case JsonToken.Date:
                case JsonToken.Bytes:
                    return Converted(reader.Value, shape);
                case JsonToken.String:
                    var s = (string)reader.Value!;
                    if (string.IsNullOrEmpty(s) && shape.Type != typeof(string) && shape.TakesNull) return null;
                    return Converted(s, shape);
                case JsonToken.StartConstructor:
                    return Converted(reader.Value!.ToString(), shape);
                case JsonToken.Null:
                case JsonToken.Undefined:
                    return Converted(reader.Value, shape);
                case JsonToken.Comment:
                    break;
                default:
                    throw Fault("Unexpected token while deserializing object: " + reader.TokenType);
            }
        } while (reader.Read());
        throw Fault("Unexpected end when deserializing object.");
    }

    /// <summary>A single token's value as this kind: converted the invariant way, or refused.</summary>
    private object? Converted(object? value, PlanShape shape)
    {
        if (value?.GetType() == shape.Type) return value;
        if (value is null && shape.TakesNull) return null;
        try
        {
            if (shape is not ValueShape) throw new ArgumentException($"Could not cast or convert from {value?.GetType()} to {shape.Type}.");
            if (value is BigInteger big) return FromBigInteger(big, shape.Type);
            return Convert.ChangeType(value, shape.Type, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            throw Fault($"Error converting value {value ?? "{null}"} to type '{shape.Type}'.", e);
        }
    }

    private static object FromBigInteger(BigInteger i, Type type)
    {
        if (type == typeof(float)) return (float)i;
        if (type == typeof(bool)) return i != 0;
        try
        {
            return Convert.ChangeType((long)i, type, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            throw new InvalidOperationException($"Can not convert from BigInteger to {type}.", e);
        }
    }

    private object? FromObject(PlanShape shape, object? existing)
    {
        ReadOrFail();
        if (ReadHead(shape, existing, out object? replaced, out string? id)) return replaced;

        switch (shape)
        {
            case RecordShape record:
                return FillRecord(existing ?? record.Create(), record, id);
            case ValueShape when reader.TokenType == JsonToken.PropertyName && string.Equals(reader.Value!.ToString(), "$value", StringComparison.Ordinal):
                ReadOrFail();
                if (reader.TokenType == JsonToken.StartObject) throw Fault("Unexpected token when deserializing primitive value: " + reader.TokenType);
                object? value = ValueOf(shape, existing);
                ReadOrFail();
                return value;
            case MapShape map:
                return FillMap((IDictionary?)existing ?? map.Create(), map, id);
        }
        throw Fault($"Cannot deserialize the current JSON object into type '{shape.Type}'.");
    }

    /// <summary>
    /// The "$"-members at the head of an object: "$ref" stands for an object named before (or null),
    /// "$id" names this one, "$values" holds a list's items, "$type" is passed over.
    /// </summary>
    private bool ReadHead(PlanShape shape, object? existing, out object? replaced, out string? id)
    {
        id = null;
        replaced = null;
        if (reader.TokenType != JsonToken.PropertyName) return false;
        string name = reader.Value!.ToString()!;
        if (name.Length == 0 || name[0] != '$') return false;

        bool more;
        do
        {
            name = reader.Value!.ToString()!;
            switch (name)
            {
                case "$ref":
                    ReadOrFail();
                    if (reader.TokenType != JsonToken.String && reader.TokenType != JsonToken.Null) throw Fault("JSON reference $ref property must have a string or null value.");
                    string? reference = reader.Value?.ToString();
                    ReadOrFail();
                    if (reference is not null)
                    {
                        if (reader.TokenType == JsonToken.PropertyName) throw Fault("Additional content found in JSON reference object. A JSON reference object should only have a $ref property.");
                        replaced = byId.GetValueOrDefault(reference);
                        return true;
                    }
                    more = true;
                    break;
                case "$type":
                    ReadOrFail();
                    // A type name without a value (an object or array in its place) is beyond the
                    // library too; the file is refused as it is there, not only without derived codes.
                    if (reader.Value is null) throw new InvalidDataException("A \"$type\" member has no value at " + reader.Path + ".");
                    ReadOrFail();
                    more = true;
                    break;
                case "$id":
                    ReadOrFail();
                    id = reader.Value?.ToString();
                    ReadOrFail();
                    more = true;
                    break;
                case "$values":
                    ReadOrFail();
                    replaced = FromArray(shape, existing, id);
                    ReadOrFail();
                    return true;
                default:
                    more = false;
                    break;
            }
        } while (more && reader.TokenType == JsonToken.PropertyName);
        return false;
    }

    private void Name(string id, object value)
    {
        if (byId.ContainsKey(id) || withId.Contains(value)) throw Fault($"Error reading object reference '{id}'.");
        byId[id] = value;
        withId.Add(value);
    }

    private IList FromArray(PlanShape shape, object? existing, string? id)
    {
        if (shape is not ListShape list) throw Fault($"Cannot deserialize the current JSON array into type '{shape.Type}'.");
        return FillList((IList?)existing ?? list.Create(), id);
    }

    private IList FillList(IList list, string? id)
    {
        if (id is not null) Name(id, list);
        while (ReadFor(ValueShape.Whole))
        {
            switch (reader.TokenType)
            {
                case JsonToken.EndArray:
                    return list;
                case JsonToken.Comment:
                    break;
                default:
                    list.Add(ValueOf(ValueShape.Whole, existing: null));
                    break;
            }
        }
        throw Fault("Unexpected end when deserializing array.");
    }

    private IDictionary FillMap(IDictionary map, MapShape shape, string? id)
    {
        if (id is not null) Name(id, map);
        do
        {
            switch (reader.TokenType)
            {
                case JsonToken.PropertyName:
                    object key;
                    try
                    {
                        key = Converted(reader.Value, ValueShape.Whole)!;
                    }
                    catch (Exception e)
                    {
                        throw Fault($"Could not convert string '{reader.Value}' to dictionary key type 'System.Int32'.", e);
                    }
                    if (!ReadFor(shape.Item)) throw Fault("Unexpected end when deserializing object.");
                    map[key] = ValueOf(shape.Item, existing: null);
                    break;
                case JsonToken.Comment:
                    break;
                case JsonToken.EndObject:
                    return map;
                default:
                    throw Fault("Unexpected token when deserializing object: " + reader.TokenType);
            }
        } while (reader.Read());
        throw Fault("Unexpected end when deserializing object.");
    }

    private object FillRecord(object record, RecordShape shape, string? id)
    {
        if (id is not null) Name(id, record);
        do
        {
            switch (reader.TokenType)
            {
                case JsonToken.PropertyName:
                    string name = reader.Value!.ToString()!;
                    PlanMember? member = shape.Find(name);
                    if (member is null || (member.Set is null && !readDerivedCodes))
                    {
                        // Unknown, or a derived code passed over: the value is skipped whatever it is.
                        if (!reader.Read()) break;
                        reader.Skip();
                        break;
                    }
                    if (!ReadFor(member.Shape)) throw Fault($"Unexpected end when setting {name}'s value.");
                    if (!SetMember(record, member)) reader.Skip();
                    break;
                case JsonToken.EndObject:
                    return record;
                case JsonToken.Comment:
                    break;
                default:
                    throw Fault("Unexpected token when deserializing object: " + reader.TokenType);
            }
        } while (reader.Read());
        throw Fault("Unexpected end when deserializing object.");
    }

    /// <summary>
    /// Sets the member from the current value. A map or list already there takes an object or array in
    /// place; a member without a writer takes nothing (false: the value is to be skipped).
    /// </summary>
    private bool SetMember(object record, PlanMember member)
    {
        object? current = null;
        bool fillInPlace = false;
        if (reader.TokenType is JsonToken.StartArray or JsonToken.StartObject)
        {
            current = member.Get(record);
            fillInPlace = current is not null && member.Shape is not ValueShape;
        }
        if (member.Set is null && !fillInPlace) return false;

        object? value = ValueOf(member.Shape, fillInPlace ? current : null);
        if (fillInPlace && ReferenceEquals(value, current)) return true;
        try
        {
            member.Set!(record, value);
        }
        catch (Exception e)
        {
            throw Fault($"Error setting value to '{member.Name}' on '{shape(record)}'.", e);
        }
        return true;

        static string shape(object o) => o.GetType().FullName!;
    }
}
