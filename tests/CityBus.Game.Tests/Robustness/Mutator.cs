/*
 * Damages a copy of the input with one to four random edits, each working on what the one before
 * it left. The draws come from one generator, so the same seed and the same calls in the same
 * order give the same damage. The caller's array stays as it was.
 */
namespace CityBus.Game.Tests.Robustness;

using System.Text;

/// <summary>Seeded damage to bytes: flipped bits, cut, doubled, dropped and inserted runs, and swapped neighbours.</summary>
public sealed class Mutator(int seed)
{
    /// <summary>
    /// These are ASCII characters, so the cast to a byte below loses nothing.
    /// </summary>
    const string Punctuation = "{}[]\",:0123456789-=?/.\\ \n";
    readonly Random _random = new(seed);

    public int Next(int max) => _random.Next(max);

    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        int edits = 1 + _random.Next(4);
        // A cut at position 0 empties the list and ends the edits, as there is no byte left to
        // pick.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = _random.Next(bytes.Count);
            switch (_random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << _random.Next(8)); break;
                case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                case 2: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(16))); break;
                case 3: bytes.InsertRange(at, RandomBytes(1 + _random.Next(16))); break;
                case 4: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, 1 + _random.Next(64)))); break;
                // On the last byte there is no neighbour and nothing happens, so a result can
                // equal its input.
                case 5: if (at + 1 < bytes.Count) (bytes[at], bytes[at + 1]) = (bytes[at + 1], bytes[at]); break;
                default: bytes[at] = (byte)Punctuation[_random.Next(Punctuation.Length)]; break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Damage can break a UTF-8 sequence; decoding then puts replacement characters there instead
    /// of throwing.
    /// </summary>
    public string Mutate(string text) => Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(text)));

    byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        _random.NextBytes(b);
        return b;
    }
}
