/*
 * Pairs damage routines with labels through two public arrays, so that one index gives both the
 * function and its name. Truncation and bit flips work on raw bytes, random bytes ignore the
 * input, and the rest edit the XML as ASCII text by exact matching. The choices come from the
 * Random passed in, so equal input and generator state give equal damage, and the input array is
 * left unchanged.
 */
using System.Text;

namespace Fieldstrike.Bench;

/// <summary>Ways of damaging a catalogue file, each a function of the good bytes and a seeded random source.</summary>
internal static class Mutator
{
    public static readonly string[] Names = ["truncated", "bit-flipped", "random-bytes", "wrong-root", "wrong-type", "unarmed"];

    /// <summary>
    /// Must keep the order of Names, since only the index ties the two together.
    /// </summary>
    public static readonly Func<byte[], Random, byte[]>[] Kinds = [Truncate, FlipBits, RandomBytes, WrongRoot, WrongType, Unarmed];

    private static readonly string[] NumericElements = ["MaxPower", "Damage", "Range", "Accuracy", "MagazineSize", "Equiped", "Bought", "Price"];

    private static readonly string[] BadValues = ["abc", "1.5.3", "yes", "", "99999999999", "-", "1e999x"];

    /// <summary>
    /// The upper bound is exclusive, so a non-empty input loses at least its last byte and may
    /// become empty.
    /// </summary>
    private static byte[] Truncate(byte[] good, Random random) => good[..random.Next(0, good.Length)];

    private static byte[] FlipBits(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        // One to eight flips; two landing on the same bit cancel out.
        for (var flips = random.Next(1, 9); flips > 0; flips--)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    private static byte[] RandomBytes(byte[] good, Random random)
    {
        var bytes = new byte[random.Next(0, 4096)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] WrongRoot(byte[] good, Random random)
    {
        string[] roots = ["WeaponShop", "weaponstore", "Weapons", "WeaponStore xmlns=\"urn:fieldstrike\""];
        var root = roots[random.Next(roots.Length)];
        var text = Encoding.ASCII.GetString(good).Replace("<WeaponStore", "<" + root, StringComparison.Ordinal);
        // The closing tag takes only the part before the space, as it cannot carry the xmlns
        // attribute.
        return Encoding.ASCII.GetBytes(text.Replace("</WeaponStore>", "</" + root.Split(' ')[0] + ">", StringComparison.Ordinal));
    }

    private static byte[] WrongType(byte[] good, Random random)
    {
        var text = Encoding.ASCII.GetString(good);
        var element = NumericElements[random.Next(NumericElements.Length)];
        var open = "<" + element + ">";
        var starts = new List<int>();
        for (var at = text.IndexOf(open, StringComparison.Ordinal); at >= 0; at = text.IndexOf(open, at + 1, StringComparison.Ordinal))
        {
            starts.Add(at + open.Length);
        }

        // Needs at least one plain opening tag of the chosen element; with none, the index into
        // the empty list throws.
        var start = starts[random.Next(starts.Count)];
        var end = text.IndexOf('<', start);
        return Encoding.ASCII.GetBytes(text[..start] + BadValues[random.Next(BadValues.Length)] + text[end..]);
    }

    // Well-formed, but no weapon of one kind is equipped, or the equipped one is not owned.
    private static byte[] Unarmed(byte[] good, Random random)
    {
        var text = Encoding.ASCII.GetString(good);
        return Encoding.ASCII.GetBytes(random.Next(2) == 0
            ? text.Replace("<Equiped>true</Equiped>", "<Equiped>false</Equiped>", StringComparison.Ordinal)
            : text.Replace("<Bought>true</Bought>", "<Bought>false</Bought>", StringComparison.Ordinal));
    }
}
