using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// A reader of one stored graph's text in plain JSON, the tokens as the library's own text reader makes them, and
/// nothing more: on anything else (a comment, a number in another form, an escape it does not take, a broken text) it
/// gives up with a <see cref="Unread"/>, and the text is to be read again with the library's reader, whose result or
/// fault is the read's. So it keeps no line numbers: a fault is always reported by that second read.
/// <para>
/// A graph names the type of nearly every record in a "$type", and the serializer splits each such value into its type
/// and library names before it asks the binder. The reader makes one string of each "$type" value and each property
/// name per read, and once a "$type" value has been bound it hands the serializer a short stand-in for it, which the
/// read's binder (<see cref="Binder"/>) knows without splitting or looking anything up. Only a "$type" among an
/// object's leading "$id" / "$type" members stands in, where the serializer takes it as the object's type.
/// </para>
/// </summary>
public sealed class GraphTextReader : JsonReader
{
    private const string TypeName = "$type";

    // A stand-in starts with a character no type name holds and has no comma, so the serializer does not split it.
    private const char StandInMark = '\u0001';

    // One box of each truth value: records hold many flags.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private readonly string text;
    private int position;

    // Whether each open container is an object, innermost last, and what may come next.
    private readonly Stack<bool> containers = new();
    private Expect expect = Expect.Value;

    // One string of each property name, "$type" value and short text of the read.
    private readonly NameTable names = new();

    // The last name and the last "$type" value read, whose followers foretell the next ones.
    private int lastName = -1;
    private int lastType = -1;

    // The stand-in of each bound value by its text, and the stand-ins with their types in the order they were made.
    private readonly Dictionary<string, int> standInByText = new(StringComparer.Ordinal);
    private readonly List<(string StandIn, Type Type)> standIns = [];

    // Where the current object's leading members still are: the serializer reads them as the object's metadata.
    private bool leading;
    private bool typeNameNext;
    private bool idNext;

    // The last "$type" value read that has no stand-in yet, until it is bound.
    private string? unbound;

    [ThreadStatic]
    private static GraphTextReader? reading;

    public GraphTextReader(string text, ISerializationBinder binder)
    {
        this.text = text;
        Binder = new ReadBinder(this, binder);
    }

    private enum Expect
    {
        Value,
        ValueOrEnd,
        Name,
        NameOrEnd,
        Colon,
        CommaOrEnd,
        Nothing,
    }

    /// <summary>The binder the serializer of this read is to use: the given one, and this read's stand-ins.</summary>
    public ISerializationBinder Binder { get; }

    /// <summary>The plain read under way on this thread, or none (also while the library's reader reads within one).</summary>
    public static GraphTextReader? Reading => reading;

    /// <summary>Makes <paramref name="reader"/> the read under way on this thread; gives the one before, to be restored.</summary>
    public static GraphTextReader? Enter(GraphTextReader? reader)
    {
        var outer = reading;
        reading = reader;
        return outer;
    }

    /// <summary>The reader met what it does not read itself; the text is to be read by the library's reader.</summary>
    public sealed class Unread() : Exception("The text is left to the library's reader.");

    // The token path is compiled optimised from its first call, as the scans are: it is called once a token, and a
    // start reads its scenario several starts before the runtime would recompile it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override bool Read() => Next(Kind.Any);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override string? ReadAsString() => Next(Kind.String) ? Value as string : null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override int? ReadAsInt32() => Next(Kind.Int32) && Value is int number ? number : null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override bool? ReadAsBoolean() => Next(Kind.Boolean) && Value is bool flag ? flag : null;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override double? ReadAsDouble() => Next(Kind.Double) && Value is double number ? number : null;

    public override decimal? ReadAsDecimal() => ByTheLibrary(static reader => reader.ReadAsDecimal());

    public override DateTime? ReadAsDateTime() => ByTheLibrary(static reader => reader.ReadAsDateTime());

    public override DateTimeOffset? ReadAsDateTimeOffset() => ByTheLibrary(static reader => reader.ReadAsDateTimeOffset());

    public override byte[]? ReadAsBytes() => ByTheLibrary(static reader => reader.ReadAsBytes());

    private enum Kind
    {
        Any,
        String,
        Int32,
        Boolean,
        Double,
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Next(Kind kind)
    {
        while (true)
        {
            SkipWhiteSpace();
            if (position == text.Length)
            {
                if (expect != Expect.Nothing)
                    throw new Unread();
                return false;
            }
            var c = text[position];
            switch (expect)
            {
                case Expect.Nothing:
                    throw new Unread();
                case Expect.Colon or Expect.CommaOrEnd when Separator(c):
                    continue;
                case Expect.Colon:
                    throw new Unread();
                case Expect.CommaOrEnd:
                    return End(c);
                case Expect.NameOrEnd when c == '}':
                case Expect.ValueOrEnd when c == ']':
                    return End(c);
                case Expect.Name or Expect.NameOrEnd:
                    if (c != '"' || kind != Kind.Any)
                        throw new Unread();
                    var name = ReadName();
                    typeNameNext = leading && name == TypeName;
                    idNext = leading && name == "$id";
                    leading = typeNameNext || idNext;
                    expect = Expect.Colon;
                    SetToken(JsonToken.PropertyName, name);
                    return true;
                default:
                    ReadValue(c, kind);
                    return true;
            }
        }
    }

    // The colon after a name or the comma after a value, passed over.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Separator(char c)
    {
        if (c != (expect == Expect.Colon ? ':' : ','))
            return false;
        position++;
        expect = expect == Expect.Colon || !containers.Peek() ? Expect.Value : Expect.Name;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool End(char c)
    {
        if (containers.Count == 0 || (c == '}') != containers.Peek() || (c != '}' && c != ']'))
            throw new Unread();
        position++;
        containers.Pop();
        expect = containers.Count == 0 ? Expect.Nothing : Expect.CommaOrEnd;
        leading = typeNameNext = idNext = false;
        SetToken(c == '}' ? JsonToken.EndObject : JsonToken.EndArray);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ReadValue(char c, Kind kind)
    {
        var typeName = typeNameNext;
        var id = idNext;
        typeNameNext = idNext = false;
        switch (c)
        {
            case '{' when kind == Kind.Any:
                Open(true);
                leading = true;
                SetToken(JsonToken.StartObject);
                return;
            case '[' when kind == Kind.Any:
                Open(false);
                leading = false;
                SetToken(JsonToken.StartArray);
                return;
            case '"' when kind is Kind.Any or Kind.String:
                var start = position;
                var value = typeName && kind == Kind.Any ? TypeValue() : ReadValueString(shared: !id);
                Done();
                if (kind == Kind.Any && DateParseHandling != DateParseHandling.None && MayBeDate(value))
                    ByTheLibrary(start, static reader => reader.Read());
                else
                    SetToken(JsonToken.String, value);
                return;
            case 'n' when Literal("null"):
                Done();
                SetToken(JsonToken.Null);
                return;
            case 't' when kind is Kind.Any or Kind.Boolean && Literal("true"):
                Done();
                SetToken(JsonToken.Boolean, BoxedTrue);
                return;
            case 'f' when kind is Kind.Any or Kind.Boolean && Literal("false"):
                Done();
                SetToken(JsonToken.Boolean, BoxedFalse);
                return;
            case '-' or (>= '0' and <= '9') when kind is Kind.Any or Kind.Int32 or Kind.Double:
                if (TryReadNumber(kind))
                {
                    Done();
                    return;
                }
                goto default;
            default:
                if (c is '{' or '[' or ']' or '}' or ',' or ':')
                    throw new Unread();
                // Another form of value than the plain ones ("NaN" for a number, a number for a text): the library's.
                var from = position;
                PassScalar();
                Done();
                ByTheLibrary(from, kind);
                return;
        }
    }

    private void ByTheLibrary(int start, Kind kind)
    {
        switch (kind)
        {
            case Kind.String:
                ByTheLibrary(start, static reader => reader.ReadAsString());
                break;
            case Kind.Int32:
                ByTheLibrary(start, static reader => reader.ReadAsInt32());
                break;
            case Kind.Boolean:
                ByTheLibrary(start, static reader => reader.ReadAsBoolean());
                break;
            case Kind.Double:
                ByTheLibrary(start, static reader => reader.ReadAsDouble());
                break;
            default:
                ByTheLibrary(start, static reader => reader.Read());
                break;
        }
    }

    // Past one scalar value: a string, or a number or word up to the next delimiter.
    private void PassScalar()
    {
        if (text[position] == '"')
            ReadString();
        else
            position = text.AsSpan(position).IndexOfAny(Delimiters) is var end and >= 0 ? position + end : text.Length;
    }

    private void Open(bool isObject)
    {
        position++;
        containers.Push(isObject);
        expect = isObject ? Expect.NameOrEnd : Expect.ValueOrEnd;
    }

    // After a value: the next comma or end, or nothing more after the outermost value.
    private void Done() => expect = containers.Count == 0 ? Expect.Nothing : Expect.CommaOrEnd;

    private bool Literal(string word)
    {
        if (string.CompareOrdinal(text, position, word, 0, word.Length) != 0)
            return false;
        position += word.Length;
        return true;
    }

    // A number in the plain forms, as the member wants it; false, with the position where it was, for any other.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryReadNumber(Kind kind)
    {
        var start = position;
        if (!TryPassNumber(out var whole, out var integerDigits))
        {
            position = start;
            return false;
        }
        var number = text.AsSpan(start, position - start);
        if (kind == Kind.Double || (!whole && kind == Kind.Any))
        {
            if (kind == Kind.Any && FloatParseHandling != FloatParseHandling.Double)
                return Undo(start);
            SetToken(JsonToken.Float, double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture));
        }
        else if (!whole || integerDigits > 18)
        {
            return Undo(start);
        }
        else if (kind == Kind.Int32)
        {
            if (!int.TryParse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var small))
                return Undo(start);
            SetToken(JsonToken.Integer, small);
        }
        else
        {
            SetToken(JsonToken.Integer, long.Parse(number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        return true;
    }

    private bool Undo(int start)
    {
        position = start;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryPassNumber(out bool whole, out int integerDigits)
    {
        whole = true;
        if (text[position] == '-')
            position++;
        var digits = position;
        SkipDigits();
        integerDigits = position - digits;
        // A leading zero before more digits is an octal number to the library's reader.
        if (integerDigits == 0 || (integerDigits > 1 && text[digits] == '0'))
            return false;
        if (position < text.Length && text[position] == '.')
        {
            whole = false;
            position++;
            if (!SkipDigits())
                return false;
        }
        if (position < text.Length && text[position] is 'e' or 'E')
        {
            whole = false;
            position++;
            if (position < text.Length && text[position] is '+' or '-')
                position++;
            if (!SkipDigits())
                return false;
        }
        return true;
    }

    private bool SkipDigits()
    {
        var start = position;
        while (position < text.Length && char.IsAsciiDigit(text[position]))
            position++;
        return position > start;
    }

    // The scans of the text are compiled optimised from their first call and spelt out with vectors here: the
    // runtime's own vectorised searches are generic code compiled slowly at first, and a start reads its scenario
    // before they are recompiled.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SkipWhiteSpace()
    {
        // Most tokens stand right after the one before, or after the one space an indented text puts after a colon.
        var at = position;
        if (at < text.Length && text[at] == ' ')
            at++;
        if (at < text.Length && text[at] > ' ')
        {
            position = at;
            return;
        }
        var end = IndexOf<NotBlank>(text.AsSpan(position));
        position = end < 0 ? text.Length : position + end;
    }

    // Where the first character a scan looks for stands in the text; -1 if none does.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int IndexOf<TScan>(ReadOnlySpan<char> text) where TScan : struct, IScan
    {
        var at = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref var start = ref Unsafe.As<char, ushort>(ref MemoryMarshal.GetReference(text));
            for (; at <= text.Length - Vector128<ushort>.Count; at += Vector128<ushort>.Count)
            {
                var found = TScan.Matches(Vector128.LoadUnsafe(ref start, (nuint)at));
                if (found != 0)
                    return at + BitOperations.TrailingZeroCount(found);
            }
        }
        for (; at < text.Length; at++)
        {
            if (TScan.Matches(text[at]))
                return at;
        }
        return -1;
    }

    // What a scan looks for, in eight characters at once (a bit set for each found) and in one.
    private interface IScan
    {
        static abstract uint Matches(Vector128<ushort> chars);

        static abstract bool Matches(char c);
    }

    private readonly struct NotBlank : IScan
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static uint Matches(Vector128<ushort> chars) =>
            ~(Vector128.Equals(chars, Vector128.Create((ushort)' ')) | Vector128.Equals(chars, Vector128.Create((ushort)'\n'))
                | Vector128.Equals(chars, Vector128.Create((ushort)'\r')) | Vector128.Equals(chars, Vector128.Create((ushort)'\t'))).ExtractMostSignificantBits() & 0xFFu;

        public static bool Matches(char c) => c is not (' ' or '\n' or '\r' or '\t');
    }

    // What ends a plain string's run: its closing quote, an escape, or a control character.
    private readonly struct StringEnd : IScan
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static uint Matches(Vector128<ushort> chars) =>
            (Vector128.Equals(chars, Vector128.Create((ushort)'"')) | Vector128.Equals(chars, Vector128.Create((ushort)'\\'))
                | Vector128.LessThan(chars, Vector128.Create((ushort)' '))).ExtractMostSignificantBits();

        public static bool Matches(char c) => c is '"' or '\\' or < ' ';
    }

    // A string without escapes, as a span of the text; position is left after its closing quote.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryPlainString(out ReadOnlySpan<char> value)
    {
        var rest = text.AsSpan(position + 1);
        var end = IndexOf<StringEnd>(rest);
        // The library's reader takes control characters in a string as they stand; they are left to it.
        if (end < 0 || rest[end] < ' ')
            throw new Unread();
        value = rest[..end];
        if (rest[end] == '\\')
            return false;
        position += end + 2;
        return true;
    }

    private string ReadString() => TryPlainString(out var value) ? new string(value) : ReadEscaped();

    // Records repeat their short texts (a speaker, a command, a line's name), which the graph keeps: one string of
    // each, but of an id, which is never met twice.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string ReadValueString(bool shared) =>
        !TryPlainString(out var value) ? ReadEscaped()
        : shared && value.Length <= SharedLength ? Shared(value)
        : new string(value);

    private const int SharedLength = 16;

    private string ReadName() => Foretold(ref lastName);

    // A name or "$type" value, looked for first where the one before it was followed the last time: the records of a
    // list name their members and types in the same order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string Foretold(ref int last)
    {
        var value = TryPlainString(out var plain) ? plain : ReadEscaped();
        var index = last >= 0 ? names.Follower(last) : -1;
        if (index < 0 || !names.Is(index, value))
        {
            index = names.Find(value);
            if (last >= 0)
                names.SetFollower(last, index);
        }
        last = index;
        return names[index];
    }

    private string Shared(ReadOnlySpan<char> value) => names[names.Find(value)];

    private string ReadEscaped()
    {
        var built = new StringBuilder();
        position++;
        while (true)
        {
            if (position >= text.Length)
                throw new Unread();
            var c = text[position++];
            if (c == '"')
                return built.ToString();
            if (c < ' ')
                throw new Unread();
            if (c != '\\')
            {
                built.Append(c);
                continue;
            }
            if (position >= text.Length)
                throw new Unread();
            switch (text[position++])
            {
                case '"':
                    built.Append('"');
                    break;
                case '\\':
                    built.Append('\\');
                    break;
                case '/':
                    built.Append('/');
                    break;
                case 'b':
                    built.Append('\b');
                    break;
                case 'f':
                    built.Append('\f');
                    break;
                case 'n':
                    built.Append('\n');
                    break;
                case 'r':
                    built.Append('\r');
                    break;
                case 't':
                    built.Append('\t');
                    break;
                // A character escaped by its number, but for surrogates, whose pairing the library's reader checks.
                case 'u' when position + 4 <= text.Length
                    && ushort.TryParse(text.AsSpan(position, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code)
                    && !char.IsSurrogate((char)code):
                    built.Append((char)code);
                    position += 4;
                    break;
                default:
                    throw new Unread();
            }
        }
    }

    // A "$type" value: one string of each text, or its stand-in once it has been bound.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private string TypeValue()
    {
        var written = Foretold(ref lastType);
        if (standInByText.TryGetValue(written, out var index))
            return standIns[index].StandIn;
        unbound = written;
        return written;
    }

    // As the library's reader tells a date from a text: the ISO form, the "/Date(…)/" form, or any text under a set format.
    private bool MayBeDate(string value) =>
        !string.IsNullOrEmpty(DateFormatString) || (value.Length > 0 && value[0] == '/')
        || (value.Length is >= 19 and <= 40 && value[10] == 'T');

    // The next value read by the library's reader, with this reader's settings; its faults are left to the second read.
    private T ByTheLibrary<T>(Func<JsonTextReader, T> read)
    {
        while (true)
        {
            SkipWhiteSpace();
            if (position == text.Length)
                throw new Unread();
            var c = text[position];
            if (expect is Expect.Colon or Expect.CommaOrEnd && Separator(c))
                continue;
            if ((expect == Expect.ValueOrEnd && c == ']') || expect == Expect.CommaOrEnd)
            {
                End(c);
                return default!;
            }
            if (expect is not (Expect.Value or Expect.ValueOrEnd) || c is '{' or '[')
                throw new Unread();
            var start = position;
            PassScalar();
            typeNameNext = idNext = false;
            Done();
            return ByTheLibrary(start, read);
        }
    }

    private static readonly System.Buffers.SearchValues<char> Delimiters = System.Buffers.SearchValues.Create(",}] \t\r\n");

    private T ByTheLibrary<T>(int start, Func<JsonTextReader, T> read)
    {
        using var library = new JsonTextReader(new StringReader(text[start..position]))
        {
            DateParseHandling = DateParseHandling,
            DateTimeZoneHandling = DateTimeZoneHandling,
            DateFormatString = DateFormatString,
            Culture = Culture,
            FloatParseHandling = FloatParseHandling,
        };
        T result;
        try
        {
            result = read(library);
        }
        catch (JsonException)
        {
            throw new Unread();
        }
        SetToken(library.TokenType, library.Value);
        return result;
    }

    private bool Bound(string? assemblyName, string typeName, Type type)
    {
        var written = unbound;
        unbound = null;
        if (written is null || assemblyName is null || !IsSplitOf(written, assemblyName, typeName))
            return false;
        standInByText[written] = standIns.Count;
        standIns.Add((StandInMark + standIns.Count.ToString(CultureInfo.InvariantCulture), type));
        return true;
    }

    private bool TryStandIn(string? assemblyName, string typeName, out Type type)
    {
        if (assemblyName is null && typeName.Length > 1 && typeName[0] == StandInMark
            && int.TryParse(typeName.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && index < standIns.Count && ReferenceEquals(standIns[index].StandIn, typeName))
        {
            type = standIns[index].Type;
            return true;
        }
        type = null!;
        return false;
    }

    // Whether the serializer's split of the written value (at its first comma outside brackets, each side trimmed) gives these names.
    private static bool IsSplitOf(string written, string assemblyName, string typeName)
    {
        var comma = VekSerializationBinder.TopLevelComma(written);
        return comma >= 0 && written.AsSpan(0, comma).Trim().SequenceEqual(typeName) && written.AsSpan(comma + 1).Trim().SequenceEqual(assemblyName);
    }

    /// <summary>One string of each text met, by number, with the number of the one that followed it last.</summary>
    private sealed class NameTable
    {
        private string[] texts = new string[64];
        private int[] followers = new int[64];
        private int[] nextInBucket = new int[64];
        private int[] buckets = new int[64];
        private int count;

        public string this[int index] => texts[index];

        public int Follower(int index) => followers[index];

        public void SetFollower(int index, int follower) => followers[index] = follower;

        public bool Is(int index, ReadOnlySpan<char> value) => value.SequenceEqual(texts[index]);

        // The number of the text, made on its first meeting. Its hash is the runtime's randomised one, so that no
        // file can pile its names into one bucket.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Find(ReadOnlySpan<char> value)
        {
            var hash = string.GetHashCode(value);
            for (var at = buckets[hash & (buckets.Length - 1)] - 1; at >= 0; at = nextInBucket[at])
            {
                if (value.SequenceEqual(texts[at]))
                    return at;
            }
            if (count == texts.Length)
                Grow();
            var index = count++;
            texts[index] = new string(value);
            followers[index] = -1;
            ref var bucket = ref buckets[hash & (buckets.Length - 1)];
            nextInBucket[index] = bucket - 1;
            bucket = index + 1;
            return index;
        }

        private void Grow()
        {
            var size = texts.Length * 2;
            Array.Resize(ref texts, size);
            Array.Resize(ref followers, size);
            nextInBucket = new int[size];
            buckets = new int[size];
            for (var index = 0; index < count; index++)
            {
                ref var bucket = ref buckets[string.GetHashCode(texts[index]) & (size - 1)];
                nextInBucket[index] = bucket - 1;
                bucket = index + 1;
            }
        }
    }

    private sealed class ReadBinder(GraphTextReader reader, ISerializationBinder binder) : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName)
        {
            if (reader.TryStandIn(assemblyName, typeName, out var type))
                return type;
            type = binder.BindToType(assemblyName, typeName);
            if (type is not null)
                reader.Bound(assemblyName, typeName, type);
            return type!;
        }

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName) =>
            binder.BindToName(serializedType, out assemblyName, out typeName);
    }
}
