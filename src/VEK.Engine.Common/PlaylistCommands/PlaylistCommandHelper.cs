using System.Collections;
using System.Globalization;

namespace VEK.Engine.Common.PlaylistCommands;

public static class PlaylistCommandHelper
{
    /// <summary>
    /// The key=value parts of a command or component record joined by "|", in JSON order, without the command
    /// word; absent values and empty lists are left out. The legacy form writes the values alone.
    /// </summary>
    public static string PlaylistCommandToString(object commandObject, bool isNewSyntax)
    {
        ArgumentNullException.ThrowIfNull(commandObject);
        var parts = new List<string>();
        foreach (var property in CommandRecordType.Of(commandObject.GetType()).Written)
        {
            if (property.Key == PlaylistCommandBase.CommandKey)
                continue;
            var value = property.GetValue(commandObject);
            if (value == null)
                continue;
            if (value is IList list and not IDictionary)
            {
                if (list.Count == 0)
                    continue;
                var (open, close) = ListItemType(list).IsValueType ? ("=[", "]") : ("={", "}");
                parts.Add(property.Key + open + string.Join(":", list.Cast<object?>().Select(TextForm)) + close);
            }
            else
            {
                parts.Add(isNewSyntax
                    ? string.Format(CultureInfo.CurrentCulture, "{0}={1}", property.Key, value)
                    : TextForm(value));
            }
        }
        return string.Join("|", parts);
    }

    /// <summary>A value as the text forms write it: Booleans as True and False, members by name, numbers in the current culture.</summary>
    internal static string TextForm(object? value) => Convert.ToString(value, CultureInfo.CurrentCulture) ?? string.Empty;

    private static Type ListItemType(IList list)
    {
        var type = list.GetType();
        return type.IsArray ? type.GetElementType()! : CommandRecordProperty.ListItemType(type) ?? typeof(object);
    }
}
