using System.Globalization;
using System.Text;
using System.Xml;
using System.Xml.Serialization;
using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Game.Arsenal;

/// <summary>
/// The catalogue's XML form: written in ASCII with two-space indentation, read from any
/// well-formed document whose root is "WeaponStore", in any element order, skipping strangers.
/// </summary>
public static class CatalogueXml
{
    private static readonly XmlSerializer Serializer = new(typeof(WeaponAbstract));

    private static readonly XmlSerializerNamespaces Namespaces = CreateNamespaces();

    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
    };

    // No document type declarations: a catalogue never needs one, and entity expansion could
    // make a hostile file hang the menu.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
    };

    /// <summary>The catalogue as the bytes of its file.</summary>
    public static byte[] Write(WeaponAbstract catalogue)
    {
        using var buffer = new MemoryStream();
        Write(catalogue, buffer);
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the catalogue's document to <paramref name="stream"/>. The text goes through an ASCII
    /// text writer, so a letter outside ASCII lands in the file as a question mark.
    /// </summary>
    public static void Write(WeaponAbstract catalogue, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        using var text = new StreamWriter(stream, Encoding.ASCII, leaveOpen: true);
        using (var xml = XmlWriter.Create(text, WriterSettings))
        {
            Serializer.Serialize(xml, catalogue, Namespaces);
        }

        text.Flush();
    }

    /// <summary>
    /// Reads a catalogue from the bytes of a file; null, with the reason in <paramref name="fault"/>,
    /// when they are not a well-formed document with the root "WeaponStore", a value is unreadable,
    /// or a price is below zero (no store sets one; buying it would add gold).
    /// </summary>
    public static WeaponAbstract? Read(byte[] bytes, out string fault)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            using var reader = XmlReader.Create(stream, ReaderSettings);
            if (!Serializer.CanDeserialize(reader))
            {
                fault = reader.NodeType == XmlNodeType.Element
                    ? $"its root is '{reader.Name}', not 'WeaponStore'"
                    : "it holds no document";
                return null;
            }

            var catalogue = (WeaponAbstract?)Serializer.Deserialize(reader);
            fault = catalogue is null ? "it holds no catalogue" : NegativePrice(catalogue) ?? "";
            return fault.Length == 0 ? catalogue : null;
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException)
        {
            fault = (e.InnerException ?? e).Message;
            return null;
        }
    }

    /// <summary>
    /// Reads the packaged seed: parsed as a document, written back without indentation, and the
    /// UTF-8 bytes of that text read exactly as a file is read.
    /// </summary>
    public static WeaponAbstract? ReadSeed(string text, out string fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            document.Load(reader);
        }
        catch (XmlException e)
        {
            fault = e.Message;
            return null;
        }

        // The root alone: a declaration written back into a string would name that string's
        // encoding, not the bytes it is read from.
        var normalised = document.DocumentElement?.OuterXml ?? "";
        return Read(Encoding.UTF8.GetBytes(normalised), out fault);
    }

    private static string? NegativePrice(WeaponAbstract catalogue)
    {
        foreach (var weapon in (catalogue.weapons?.rifleWeapons ?? []).Concat(catalogue.weapons?.shotWeapons ?? []))
        {
            if (weapon.price < 0)
            {
                return $"the price of {LogText.Quote(weapon.Name ?? "", 40)} is {weapon.price.ToString(CultureInfo.InvariantCulture)}, below zero";
            }
        }

        return null;
    }

    private static XmlSerializerNamespaces CreateNamespaces()
    {
        var namespaces = new XmlSerializerNamespaces();
        namespaces.Add("xsi", "http://www.w3.org/2001/XMLSchema-instance");
        namespaces.Add("xsd", "http://www.w3.org/2001/XMLSchema");
        return namespaces;
    }
}
