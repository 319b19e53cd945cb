using System.Text;

namespace Game.Tests;

/// <summary>
/// A seeded mutator of line files for the fuzz tests of the save readers: lines dropped, doubled,
/// swapped, replaced by garbage or inserted, lines appended, "\r\n" ends, files cut mid-line and
/// bytes flipped. It marks every position whose line may no longer be the original one.
/// </summary>
public static class LineFileMutator
{
    /// <summary>
    /// Damages the lines and returns the file's bytes; <paramref name="touched"/> marks every position
    /// whose line may no longer be the original one.
    /// </summary>
    public static byte[] Mutate(Random rng, List<string> lines, bool[] touched, string[] garbage)
    {
        int shiftedFrom = int.MaxValue;
        int steps = rng.Next(1, 5);
        bool crlf = false;
        for (int s = 0; s < steps; s++)
        {
            int at = rng.Next(lines.Count + 1);
            switch (rng.Next(7))
            {
                case 0 when lines.Count > 0: // drop a line
                    at = Math.Min(at, lines.Count - 1);
                    lines.RemoveAt(at);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 1 when lines.Count > 0: // double a line
                    at = Math.Min(at, lines.Count - 1);
                    lines.Insert(at, lines[at]);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 2 when lines.Count > 1: // swap two lines
                {
                    int a = rng.Next(lines.Count), b = rng.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    Mark(touched, a);
                    Mark(touched, b);
                    break;
                }
                case 3: // a garbage line in place of one
                    if (at < lines.Count) lines[at] = garbage[rng.Next(garbage.Length)];
                    Mark(touched, at);
                    break;
                case 4: // a garbage line inserted
                    lines.Insert(at, garbage[rng.Next(garbage.Length)]);
                    shiftedFrom = Math.Min(shiftedFrom, at);
                    break;
                case 5:
                    crlf = true;
                    break;
                default: // lines appended past the end
                    for (int i = rng.Next(1, 4); i > 0; i--) lines.Add(garbage[rng.Next(garbage.Length)]);
                    break;
            }
        }
        for (int i = shiftedFrom; i < touched.Length; i++) touched[i] = true;
        var text = string.Join(crlf ? "\r\n" : "\n", lines) + (crlf ? "\r\n" : "\n");
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (rng.Next(4))
        {
            case 0: // cut mid-line
            {
                int cut = rng.Next(bytes.Length + 1);
                MarkFromCut(bytes, cut, touched);
                bytes = bytes[..cut];
                break;
            }
            case 1: // a flipped byte: a changed digit, a broken line or invalid text
            {
                int at = rng.Next(bytes.Length);
                MarkLineOfByte(bytes, at, touched);
                bytes[at] = (byte)rng.Next(256);
                break;
            }
        }
        return bytes;
    }

    static void Mark(bool[] touched, int i)
    {
        if (i >= 0 && i < touched.Length) touched[i] = true;
    }

    static int LineOfByte(byte[] bytes, int at)
    {
        int line = 0;
        for (int i = 0; i < at; i++) if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    // A cut line may still parse to another number, and everything after it is gone.
    static void MarkFromCut(byte[] bytes, int cut, bool[] touched)
    {
        for (int i = LineOfByte(bytes, cut); i < touched.Length; i++) touched[i] = true;
    }

    // A flipped byte may join or split lines, so every line from it on may move.
    static void MarkLineOfByte(byte[] bytes, int at, bool[] touched)
    {
        for (int i = LineOfByte(bytes, at); i < touched.Length; i++) touched[i] = true;
    }
}
