/*
 * Maps a record's public properties to XML by reflection, reading the markers anew on each call.
 * Writing goes in two passes, attributes and then child elements; reading walks the attributes and
 * then the child elements, looks up a property for each and sets the converted text. Types with
 * their own public WriteXml or ReadXml take over for their part of the XML, so nested records
 * recurse through their own code. A reading step must leave the reader just past the element it
 * consumed, because the enclosing loops rely on that to find the next sibling.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Xml;
using System.Xml.Serialization;

namespace VEK.Communication;

/// <summary>
/// A generic writer and two generic readers that map the public properties of any record to XML through the
/// standard XML mapping markers (ignore, attribute, element, array with array item, root). The live records read
/// and write their XML by hand; these serve records that have no such code.
/// </summary>
public static partial class XmlSerializableGeneric
{
    public const string ObsoleteNote = "Cannot be used due to stupid limitiations on the Quest platform.";

    /// <summary>
    /// Drops fractions of a second: 12:30:15.750 is written as 12:30:15 plus the offset.
    /// </summary>
    private const string DateFormat = "yyyy-MM-ddTHH:mm:sszzz";

    /// <summary>Writes the public properties of <paramref name="instance"/> into the element the writer has open.</summary>
    /// <exception cref="InvalidOperationException">An array property has no array-item marker, or its value no public "ToArray".</exception>
    [Obsolete(ObsoleteNote)]
    public static void WriteXml(object instance, XmlWriter writer)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(writer);
        // The list keeps one order for both passes: inherited properties come before the type's
        // own.
        var properties = MappedProperties(instance.GetType());
        // Attributes must precede the element's content, whatever the declaration order.
        foreach (var property in properties.Where(p => p.Attribute is not null && p.Array is null && !HasWriteXml(p.Info.PropertyType)))
        {
            if (property.Info.GetValue(instance) is { } value)
                writer.WriteAttributeString(property.Attribute!.AttributeName is { Length: > 0 } name ? name : property.Info.Name, Text(value));
        }
        // This filter is the exact negation of the one above, so a property is written in one pass
        // only. An attribute marker loses to an array marker or to a type that writes itself,
        // since neither fits in an attribute.
        foreach (var property in properties.Where(p => p.Attribute is null || p.Array is not null || HasWriteXml(p.Info.PropertyType)))
            WriteProperty(instance, property, writer);
    }

    /// <summary>Fills the public properties from the element at the reader, matching by property name first, then by the markers.</summary>
    [Obsolete(ObsoleteNote)]
    public static void ReadXml(object instance, XmlReader reader) => Read(instance, reader, byPropertyName: true);

    /// <summary>Fills the public properties from the element at the reader, driven by the markers.</summary>
    [Obsolete(ObsoleteNote)]
    public static void ReadXml2(object instance, XmlReader reader) => Read(instance, reader, byPropertyName: false);

    private static void WriteProperty(object instance, MappedProperty property, XmlWriter writer)
    {
        var value = property.Info.GetValue(instance);
        // Handled before the null test below, so a null array still gives an empty element, while
        // other null properties are left out.
        if (property.Array is { } array)
        {
            // Checked before the element is opened, and even when the value is null.
            var itemName = property.ArrayItem?.ElementName is { Length: > 0 } item
                ? item
                : throw new InvalidOperationException($"The array property '{property.Info.Name}' has no array-item marker.");
            writer.WriteStartElement(array.ElementName is { Length: > 0 } arrayName ? arrayName : property.Info.Name);
            if (value is not null)
            {
                // A List<T> has this method; a plain T[] does not, as its ToArray is only a LINQ
                // extension, and so it ends in the exception.
                var toArray = value.GetType().GetMethod("ToArray", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
                    ?? throw new InvalidOperationException($"The value of '{property.Info.Name}' has no public ToArray method.");
                foreach (var element in (Array)toArray.Invoke(value, null)!)
                {
                    // The item's runtime type decides, so one list may mix items that write
                    // themselves with plain ones.
                    if (element is not null && HasWriteXml(element.GetType()))
                    {
                        writer.WriteStartElement(itemName);
                        InvokeWriteXml(element, writer);
                        writer.WriteEndElement();
                    }
                    else
                    {
                        // A null item keeps its place as an empty element, so the item count is
                        // preserved.
                        writer.WriteElementString(itemName, element is null ? string.Empty : Text(element));
                    }
                }
            }
            writer.WriteEndElement();
            return;
        }
        if (value is null)
            return;
        if (HasWriteXml(property.Info.PropertyType))
        {
            // The name comes from the root marker on the value's runtime type, else from the
            // property; an element marker on the property is not consulted here.
            var root = value.GetType().GetCustomAttribute<XmlRootAttribute>()?.ElementName;
            writer.WriteStartElement(root is { Length: > 0 } ? root : property.Info.Name);
            InvokeWriteXml(value, writer);
            writer.WriteEndElement();
            return;
        }
        writer.WriteElementString(property.Element?.ElementName is { Length: > 0 } name ? name : property.Info.Name, Text(value));
    }

    private static void Read(object instance, XmlReader reader, bool byPropertyName)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(reader);
        // Properties without a setter are dropped, so XML that names one is treated like unknown
        // XML.
        var properties = MappedProperties(instance.GetType()).Where(p => p.Info.CanWrite).ToList();
        reader.MoveToContent();
        if (reader.MoveToFirstAttribute())
        {
            do
            {
                if (AttributeProperty(properties, reader.LocalName, byPropertyName) is { } property)
                    property.Info.SetValue(instance, ConvertParameterValue(reader.Value, property.Info.PropertyType));
            }
            while (reader.MoveToNextAttribute());
            // Back from the last attribute to its element; IsEmptyElement below has to be asked of
            // the element node.
            reader.MoveToElement();
        }
        // An element such as <a/> has no end tag. Entering the loop for it would take the
        // following siblings for its children.
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return;
        }
        reader.ReadStartElement();
        // MoveToContent passes over white space and comments. Each child is consumed whole, so the
        // first end tag met here is this element's own.
        while (reader.MoveToContent() != XmlNodeType.EndElement && !reader.EOF)
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                reader.Read();
                continue;
            }
            // Unknown elements are skipped with their subtree. When an element repeats, the last
            // one wins, as each sets the property anew.
            var property = ElementProperty(properties, reader.LocalName, byPropertyName);
            if (property is null)
                reader.Skip();
            else
                property.Info.SetValue(instance, ReadValue(property.Info.PropertyType, reader));
        }
        if (reader.NodeType == XmlNodeType.EndElement)
            reader.ReadEndElement();
    }

    private static object? ReadValue(Type type, XmlReader reader)
    {
        // Tested first, so a list type with its own ReadXml reads itself. Creating the record
        // needs a public parameterless constructor.
        if (HasReadXml(type))
        {
            var record = Activator.CreateInstance(type)!;
            InvokeReadXml(record, reader);
            return record;
        }
        // Catches List<T> before the text conversion. A List<ScenarioElement> is thus read item by
        // item from an element, but from comma-separated codes when it comes from an attribute.
        if (type != typeof(string) && type.IsGenericType && typeof(IList).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            return ReadList(type, reader);
        // Reads past the end tag and fails on child elements. Empty text stays empty for a string,
        // but <Count/> for an int throws FormatException.
        return ConvertParameterValue(reader.ReadElementContentAsString(), type);
    }

    /// <summary>The items of the list element at the reader; it stops at the list's end.</summary>
    private static IList ReadList(Type listType, XmlReader reader)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        var itemType = listType.GetGenericArguments()[0];
        if (reader.IsEmptyElement)
        {
            reader.Read();
            return list;
        }
        reader.ReadStartElement();
        // Item names are not compared: any child element counts as an item.
        while (reader.MoveToContent() != XmlNodeType.EndElement && !reader.EOF)
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                reader.Read();
                continue;
            }
            if (HasReadXml(itemType))
            {
                var item = Activator.CreateInstance(itemType)!;
                InvokeReadXml(item, reader);
                list.Add(item);
            }
            else
            {
                list.Add(ConvertParameterValue(reader.ReadElementContentAsString(), itemType));
            }
        }
        reader.ReadEndElement();
        return list;
    }

    /// <summary>
    /// By property name, an attribute can fill even a property marked as an element; the fallback
    /// accepts only those marked as attributes.
    /// </summary>
    private static MappedProperty? AttributeProperty(List<MappedProperty> properties, string name, bool byPropertyName) =>
        (byPropertyName ? properties.FirstOrDefault(p => p.Info.Name == name) : null)
        ?? properties.FirstOrDefault(p => p.Attribute is not null && p.Array is null && AttributeName(p) == name);

    private static MappedProperty? ElementProperty(List<MappedProperty> properties, string name, bool byPropertyName)
    {
        var elements = properties.Where(p => p.Attribute is null || p.Array is not null).ToList();
        // Suppose property A has element name "B" and property B has "C". <B> then fills B when
        // matching by property name, but A when driven by the markers.
        if (byPropertyName && elements.FirstOrDefault(p => p.Info.Name == name) is { } byName)
            return byName;
        return elements.FirstOrDefault(p => p.Array is { } array ? ArrayName(p, array) == name : (p.Element?.ElementName is { Length: > 0 } e ? e : p.Info.Name) == name);
    }

    /// <summary>
    /// Call only for a property that has the attribute marker; an empty marker name falls back to
    /// the property's name.
    /// </summary>
    private static string AttributeName(MappedProperty property) =>
        property.Attribute!.AttributeName is { Length: > 0 } name ? name : property.Info.Name;

    private static string ArrayName(MappedProperty property, XmlArrayAttribute array) =>
        array.ElementName is { Length: > 0 } name ? name : property.Info.Name;

    /// <summary>
    /// The date cases must precede IFormattable, which dates also implement. Numbers use the
    /// current culture, as ConvertParameterValue does: 1.5 becomes "1,5" under a German culture and
    /// needs such a culture to be read back.
    /// </summary>
    private static string Text(object value) => value switch
    {
        DateTime date => date.ToString(DateFormat, CultureInfo.InvariantCulture),
        DateTimeOffset date => date.ToString(DateFormat, CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.CurrentCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// Looks for the method, not an interface: an explicitly implemented WriteXml is not public and
    /// is not found.
    /// </summary>
    private static bool HasWriteXml(Type type) => type.GetMethod("WriteXml", BindingFlags.Public | BindingFlags.Instance, [typeof(XmlWriter)]) is not null;

    private static bool HasReadXml(Type type) => type.GetMethod("ReadXml", BindingFlags.Public | BindingFlags.Instance, [typeof(XmlReader)]) is not null;

    /// <summary>
    /// Looks the method up on the runtime type and relies on the caller having checked HasWriteXml.
    /// </summary>
    private static void InvokeWriteXml(object value, XmlWriter writer) =>
        Invoke(value.GetType().GetMethod("WriteXml", BindingFlags.Public | BindingFlags.Instance, [typeof(XmlWriter)])!, value, writer);

    private static void InvokeReadXml(object value, XmlReader reader) =>
        Invoke(value.GetType().GetMethod("ReadXml", BindingFlags.Public | BindingFlags.Instance, [typeof(XmlReader)])!, value, reader);

    /// <summary>
    /// Rethrowing through ExceptionDispatchInfo keeps the stack trace of the nested failure.
    /// </summary>
    private static void Invoke(MethodInfo method, object target, object argument)
    {
        try
        {
            method.Invoke(target, [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // The nested record's own failure, not the reflection wrapper, is what the caller should see.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The public instance properties in declaration order with their markers; ignored ones left out.</summary>
    private static List<MappedProperty> MappedProperties(Type type) =>
        [.. type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0 && p.CanRead && p.GetCustomAttribute<XmlIgnoreAttribute>() is null)
            .OrderBy(p => p.DeclaringType == type ? 1 : 0)
            .ThenBy(p => p.MetadataToken)
            .Select(p => new MappedProperty(p, p.GetCustomAttribute<XmlAttributeAttribute>(), p.GetCustomAttribute<XmlElementAttribute>(),
                p.GetCustomAttribute<XmlArrayAttribute>(), p.GetCustomAttribute<XmlArrayItemAttribute>()))];

    /// <summary>
    /// A marker is null when the property lacks it. Array outranks Attribute and Element in both
    /// directions, and writing it also needs ArrayItem.
    /// </summary>
    private sealed record MappedProperty(PropertyInfo Info, XmlAttributeAttribute? Attribute, XmlElementAttribute? Element,
        XmlArrayAttribute? Array, XmlArrayItemAttribute? ArrayItem);
}
