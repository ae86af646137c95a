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

    public static string Parse(GraphQLQueryType queryType, string queryName, GraphQLSubSelection[] subSelections, object? input, string? inputTypeName = null)
    {
        var query = new StringBuilder(256);
        query.Append(queryType == GraphQLQueryType.Query ? "query" : "mutation").Append('{').Append(queryName);
        if (input is not null)
        {
            query.Append('(').Append(inputTypeName ?? DefaultInputName);
            switch (input)
            {
                case string text:
                    query.Append(':');
                    AppendString(query, text);
                    break;
                case IEnumerable list:
                    query.Append(":[");
                    var first = true;
                    foreach (var element in list)
                    {
                        if (element is null)
                            continue;
                        if (!first)
                            query.Append(',');
                        first = false;
                        query.Append('{');
                        AppendQueryData(query, element);
                        query.Append('}');
                    }
                    query.Append(']');
                    break;
                default:
                    query.Append(":{");
                    AppendQueryData(query, input);
                    query.Append('}');
                    break;
            }
            query.Append(')');
        }
        if (subSelections.Length > 0)
        {
            query.Append('{');
            AppendSubSelection(query, subSelections);
            query.Append('}');
        }
        query.Append('}');
        return Wrap(query);
    }

    /// <summary>The members of one input record as written between the braces of the input object.</summary>
    public static string BuildQueryData(object input)
    {
        var builder = new StringBuilder();
        AppendQueryData(builder, input);
        return builder.ToString();
    }

    /// <summary>A selection set without its enclosing braces.</summary>
    public static string BuildSubSelection(GraphQLSubSelection[] subSelections)
    {
        var builder = new StringBuilder();
        AppendSubSelection(builder, subSelections);
        return builder.ToString();
    }

    /// <summary>One member of a record: its name, a colon and its value.</summary>
    public static string GetNameValuePairFromPropertyInfo(PropertyInfo propertyInfo, Type type, object value)
    {
        var builder = new StringBuilder();
        AppendPair(builder, InputMembers.MemberName(propertyInfo.Name), InputMembers.Kind(type), value);
        return builder.ToString();
    }

    /// <summary>The request body around a query text.</summary>
    public static string EscapeQuotesAndWrap(string query) => Wrap(new StringBuilder(query));

    /// <summary>The query text escaped as the contents of a JSON string.</summary>
    public static string EscapeQuotes(string str)
    {
        var builder = new StringBuilder(str.Length + 16);
        AppendJsonEscaped(builder, str);
        return builder.ToString();
    }

    private static string Wrap(StringBuilder query)
    {
        var body = new StringBuilder(query.Length + query.Length / 4 + 16);
        body.Append("{\"query\": \"");
        foreach (var chunk in query.GetChunks())
            AppendJsonEscaped(body, chunk.Span);
        body.Append("\"}");
        return body.ToString();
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

    private static void AppendQueryData(StringBuilder builder, object input)
    {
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
                AppendList(builder, member.Name, list);
            }
            else
            {
                if (!first)
                    builder.Append(',');
                AppendPair(builder, member.Name, member.Kind, value);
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

    private static void AppendList(StringBuilder builder, string name, IEnumerable list)
    {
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
                case string text:
                    AppendString(builder, text);
                    break;
                case Guid guid:
                    AppendGuid(builder, guid);
                    break;
                case int or Enum:
                    builder.Append(Convert.ToString(element, CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendFlatRecord(builder, element);
                    break;
            }
        }
        builder.Append(']');
    }

    private static void AppendFlatRecord(StringBuilder builder, object record)
    {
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
            AppendPair(builder, member.Name, InputMembers.Kind(value.GetType()), value);
        }
        builder.Append('}');
    }

    private static void AppendPair(StringBuilder builder, string name, InputMembers.ValueKind kind, object value)
    {
        builder.Append(name).Append(':');
        switch (kind)
        {
            case InputMembers.ValueKind.Text:
                AppendString(builder, (string)value);
                break;
            case InputMembers.ValueKind.Guid:
                AppendGuid(builder, (Guid)value);
                break;
            case InputMembers.ValueKind.Boolean:
                builder.Append((bool)value ? "true" : "false");
                break;
            case InputMembers.ValueKind.Double:
                builder.Append(((double)value).ToString("G17", CultureInfo.InvariantCulture));
                break;
            default:
                builder.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private static void AppendGuid(StringBuilder builder, Guid guid)
    {
        Span<char> text = stackalloc char[36];
        guid.TryFormat(text, out _, "D");
        builder.Append('"').Append(text).Append('"');
    }

    /// <summary>A GraphQL string literal: each double quote and backslash preceded by a backslash.</summary>
    private static void AppendString(StringBuilder builder, string text)
    {
        builder.Append('"');
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is not ('"' or '\\'))
                continue;
            builder.Append(text, start, i - start).Append('\\').Append(text[i]);
            start = i + 1;
        }
        builder.Append(text, start, text.Length - start).Append('"');
    }

    private static void AppendSubSelection(StringBuilder builder, GraphQLSubSelection[] subSelections)
    {
        for (var i = 0; i < subSelections.Length; i++)
        {
            if (i > 0)
                builder.Append(',');
            var selection = subSelections[i];
            builder.Append(selection.Name);
            if (selection.Params is { } parameters)
            {
                builder.Append('(');
                for (var p = 0; p < parameters.Length; p++)
                {
                    if (p > 0)
                        builder.Append(',');
                    builder.Append(parameters[p].Key).Append(':');
                    AppendString(builder, parameters[p].Value);
                }
                builder.Append(')');
            }
            if (selection.SubSelections is { Length: > 0 } inner)
            {
                builder.Append('{');
                AppendSubSelection(builder, inner);
                builder.Append('}');
            }
        }
    }
}
