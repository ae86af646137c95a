using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace VEK.Web.GraphQL;

/// <summary>
/// Builds the request body of one GraphQL query: the shorthand query text (kind, field, input argument, selection
/// set, no blanks) wrapped in a JSON object with the single member "query".
/// </summary>
public static class GraphQLQuery
{
    public const string DefaultInputName = "input";

    private const string BodyStart = "{\"query\": \"";
    private const string BodyEnd = "\"}";

    public static string Parse(GraphQLQueryType queryType, string queryName, GraphQLSubSelection[] subSelections, object? input, string? inputTypeName = null)
    {
        // The query is written straight into the JSON string of the body, escaped as it goes, in one pass.
        var body = new QueryText(new StringBuilder(256), inJsonString: true);
        body.Builder.Append(BodyStart);
        body.Builder.Append(queryType == GraphQLQueryType.Query ? "query" : "mutation").Append('{');
        body.AppendName(queryName);
        if (input is not null)
        {
            body.Builder.Append('(');
            body.AppendName(inputTypeName ?? DefaultInputName);
            switch (input)
            {
                case string text:
                    body.Builder.Append(':');
                    body.AppendString(text);
                    break;
                case IEnumerable list:
                    body.Builder.Append(":[");
                    var first = true;
                    foreach (var element in list)
                    {
                        if (element is null)
                            continue;
                        if (!first)
                            body.Builder.Append(',');
                        first = false;
                        body.Builder.Append('{');
                        AppendQueryData(body, element);
                        body.Builder.Append('}');
                    }
                    body.Builder.Append(']');
                    break;
                default:
                    body.Builder.Append(":{");
                    AppendQueryData(body, input);
                    body.Builder.Append('}');
                    break;
            }
            body.Builder.Append(')');
        }
        if (subSelections.Length > 0)
        {
            body.Builder.Append('{');
            AppendSubSelection(body, subSelections);
            body.Builder.Append('}');
        }
        body.Builder.Append('}').Append(BodyEnd);
        return body.Builder.ToString();
    }

    /// <summary>The members of one input record as written between the braces of the input object.</summary>
    public static string BuildQueryData(object input)
    {
        var text = new QueryText(new StringBuilder(), inJsonString: false);
        AppendQueryData(text, input);
        return text.Builder.ToString();
    }

    /// <summary>A selection set without its enclosing braces.</summary>
    public static string BuildSubSelection(GraphQLSubSelection[] subSelections)
    {
        var text = new QueryText(new StringBuilder(), inJsonString: false);
        AppendSubSelection(text, subSelections);
        return text.Builder.ToString();
    }

    /// <summary>One member of a record: its name, a colon and its value.</summary>
    public static string GetNameValuePairFromPropertyInfo(PropertyInfo propertyInfo, Type type, object value)
    {
        var text = new QueryText(new StringBuilder(), inJsonString: false);
        AppendPair(text, InputMembers.MemberName(propertyInfo.Name), InputMembers.Kind(type), value);
        return text.Builder.ToString();
    }

    /// <summary>The request body around a query text.</summary>
    public static string EscapeQuotesAndWrap(string query)
    {
        var body = new StringBuilder(query.Length + query.Length / 4 + 16);
        body.Append(BodyStart);
        AppendJsonEscaped(body, query);
        return body.Append(BodyEnd).ToString();
    }

    /// <summary>The query text escaped as the contents of a JSON string.</summary>
    public static string EscapeQuotes(string str)
    {
        var builder = new StringBuilder(str.Length + 16);
        AppendJsonEscaped(builder, str);
        return builder.ToString();
    }

    private static void AppendJsonEscaped(StringBuilder builder, ReadOnlySpan<char> text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is not ('"' or '\\') && c >= ' ')
                continue;
            builder.Append(text[start..i]);
            start = i + 1;
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                default: builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        builder.Append(text[start..]);
    }

    private static void AppendQueryData(QueryText text, object input)
    {
        var builder = text.Builder;
        var first = true;
        foreach (var member in InputMembers.Of(input.GetType()).All)
        {
            var value = member.Get(input);
            if (value is null)
                continue;
            if (member.Kind == InputMembers.ValueKind.List)
            {
                var list = (IEnumerable)value;
                if (IsEmpty(list))
                    continue;
                if (!first)
                    builder.Append(',');
                AppendList(text, member.Name, list);
            }
            else
            {
                if (!first)
                    builder.Append(',');
                AppendPair(text, member.Name, member.Kind, value);
            }
            first = false;
        }
    }

    private static bool IsEmpty(IEnumerable list)
    {
        if (list is ICollection collection)
            return collection.Count == 0;
        var enumerator = list.GetEnumerator();
        try
        {
            return !enumerator.MoveNext();
        }
        finally
        {
            (enumerator as IDisposable)?.Dispose();
        }
    }

    private static void AppendList(QueryText text, string name, IEnumerable list)
    {
        var builder = text.Builder;
        builder.Append(name).Append(":[");
        var first = true;
        foreach (var element in list)
        {
            // Callers build their lists from present values; a missing one is left out rather than written.
            if (element is null)
                continue;
            if (!first)
                builder.Append(',');
            first = false;
            switch (element)
            {
                case string value:
                    text.AppendString(value);
                    break;
                case Guid guid:
                    AppendGuid(text, guid);
                    break;
                case int or Enum:
                    builder.Append(Convert.ToString(element, CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendFlatRecord(text, element);
                    break;
            }
        }
        builder.Append(']');
    }

    private static void AppendFlatRecord(QueryText text, object record)
    {
        var builder = text.Builder;
        builder.Append('{');
        var first = true;
        foreach (var member in InputMembers.Of(record.GetType()).All)
        {
            var value = member.Get(record);
            if (value is null)
                continue;
            if (!first)
                builder.Append(',');
            first = false;
            // A member declared as a plain kind holds that kind; only the others are told apart by their value.
            AppendPair(text, member.Name, member.Kind is InputMembers.ValueKind.Other or InputMembers.ValueKind.List ? InputMembers.Kind(value.GetType()) : member.Kind, value);
        }
        builder.Append('}');
    }

    private static void AppendPair(QueryText text, string name, InputMembers.ValueKind kind, object value)
    {
        var builder = text.Builder;
        builder.Append(name).Append(':');
        switch (kind)
        {
            case InputMembers.ValueKind.Text:
                text.AppendString((string)value);
                break;
            case InputMembers.ValueKind.Guid:
                AppendGuid(text, (Guid)value);
                break;
            case InputMembers.ValueKind.Boolean:
                builder.Append((bool)value ? "true" : "false");
                break;
            case InputMembers.ValueKind.Double:
                builder.Append(((double)value).ToString("G17", CultureInfo.InvariantCulture));
                break;
            default:
                text.AppendName(Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    private static void AppendGuid(QueryText text, Guid guid)
    {
        Span<char> digits = stackalloc char[36];
        guid.TryFormat(digits, out _, "D");
        text.AppendQuote();
        text.Builder.Append(digits);
        text.AppendQuote();
    }

    private static void AppendSubSelection(QueryText text, GraphQLSubSelection[] subSelections)
    {
        var builder = text.Builder;
        for (var i = 0; i < subSelections.Length; i++)
        {
            if (i > 0)
                builder.Append(',');
            var selection = subSelections[i];
            text.AppendName(selection.Name ?? string.Empty);
            if (selection.Params is { } parameters)
            {
                builder.Append('(');
                for (var p = 0; p < parameters.Length; p++)
                {
                    if (p > 0)
                        builder.Append(',');
                    text.AppendName(parameters[p].Key);
                    builder.Append(':');
                    text.AppendString(parameters[p].Value);
                }
                builder.Append(')');
            }
            if (selection.SubSelections is { Length: > 0 } inner)
            {
                builder.Append('{');
                AppendSubSelection(text, inner);
                builder.Append('}');
            }
        }
    }

    /// <summary>
    /// Query text being written, either as it stands or already escaped as the contents of the body's JSON
    /// string. Braces, commas, colons, numbers and member names need no escaping in either form.
    /// </summary>
    private readonly struct QueryText(StringBuilder builder, bool inJsonString)
    {
        public StringBuilder Builder { get; } = builder;

        /// <summary>A text the caller chose (a field or argument name): escaped when in the JSON string.</summary>
        public void AppendName(string name)
        {
            if (inJsonString)
                AppendJsonEscaped(Builder, name);
            else
                Builder.Append(name);
        }

        public void AppendQuote() => Builder.Append(inJsonString ? "\\\"" : "\"");

        /// <summary>A GraphQL string literal: each double quote and backslash preceded by a backslash.</summary>
        public void AppendString(string value)
        {
            AppendQuote();
            var start = 0;
            for (var i = 0; i < value.Length; i++)
            {
                var c = value[i];
                if (c is not ('"' or '\\') && (c >= ' ' || !inJsonString))
                    continue;
                Builder.Append(value, start, i - start);
                start = i + 1;
                if (!inJsonString)
                    Builder.Append('\\').Append(c);
                else if (c == '"')
                    Builder.Append("\\\\\\\"");
                else if (c == '\\')
                    Builder.Append("\\\\\\\\");
                else
                    AppendJsonEscaped(Builder, value.AsSpan(i, 1));
            }
            Builder.Append(value, start, value.Length - start);
            AppendQuote();
        }
    }
}
