using System.Reflection;

namespace VEK.Engine.Helpers;

public static class EnumExtension
{
    /// <summary>
    /// The first attribute of type <typeparamref name="T"/> on the member that <paramref name="enumVal"/> names;
    /// nothing for a value that names no single member (a combination of flags, an undefined number).
    /// </summary>
    public static T? GetCustomAttribute<T>(this Enum enumVal) where T : Attribute
    {
        var member = enumVal.GetType().GetField(enumVal.ToString(), BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<T>(inherit: false);
    }
}
