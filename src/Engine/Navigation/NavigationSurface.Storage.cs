/*
 * Turns a baked surface into a compact binary stream and back. Save writes a header, then the
 * polygons, then the portals; Load reads them in the same order, checks the indices and hands the
 * arrays to the constructor, which rebuilds the grid, side starts and search buffers, so none of
 * those are stored. ToBytes and FromBytes wrap the same pair around a byte array.
 */
using System.Text;

namespace Engine.Navigation;

public sealed partial class NavigationSurface
{
    /// <summary>
    /// BinaryWriter puts the low byte first, so the stream begins with 4E 41 56 53, which reads as
    /// the four letters in order.
    /// </summary>
    const uint Magic = 0x5356414E; // "NAVS"
    /// <summary>
    /// Load accepts only this exact number, so raise it whenever the order, width or meaning of a
    /// stored field changes.
    /// </summary>
    const int FormatVersion = 1;

    /// <summary>Writes the surface so that Content can store a bake and load it without baking again.</summary>
    public void Save(Stream stream)
    {
        // The caller keeps ownership of the stream, which stays open and positioned just after the
        // surface.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(AgentRadius);
        w.Write(AgentHeight);
        w.Write(StepHeight);
        w.Write(Polygons.Length);
        foreach (var p in Polygons)
        {
            // A polygon takes 52 bytes (eleven floats, two ints) and a portal 13, with no padding
            // or field names; only the order ties Save to Load.
            w.Write(p.MinX); w.Write(p.MinZ); w.Write(p.MaxX); w.Write(p.MaxZ);
            w.Write(p.Cx); w.Write(p.Cz); w.Write(p.A); w.Write(p.Bx); w.Write(p.Bz);
            w.Write(p.MinY); w.Write(p.MaxY);
            w.Write(p.FirstLink); w.Write(p.LinkCount);
        }
        w.Write(Links.Length);
        foreach (var l in Links)
        {
            w.Write(l.Target);
            w.Write((byte)l.Side);
            w.Write(l.From);
            w.Write(l.To);
        }
    }

    public byte[] ToBytes()
    {
        using var m = new MemoryStream();
        Save(m);
        return m.ToArray();
    }

    /// <summary>Reads a stored surface; null (logged) when the data is not one.</summary>
    public static NavigationSurface? Load(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt32() != Magic || r.ReadInt32() != FormatVersion)
            {
                Services.Log.Error("Stored navigation surface: not a surface, or of another version.");
                return null;
            }
            var settings = new BakeSettings { AgentRadius = r.ReadSingle(), AgentHeight = r.ReadSingle(), StepHeight = r.ReadSingle() };
            var polygons = new Polygon[r.ReadInt32()];
            for (int i = 0; i < polygons.Length; i++)
            {
                // Initialisers run in written order, so this must follow Save's order, not the
                // struct's, which declares FirstLink before MinY.
                polygons[i] = new Polygon
                {
                    MinX = r.ReadSingle(), MinZ = r.ReadSingle(), MaxX = r.ReadSingle(), MaxZ = r.ReadSingle(),
                    Cx = r.ReadSingle(), Cz = r.ReadSingle(), A = r.ReadSingle(), Bx = r.ReadSingle(), Bz = r.ReadSingle(),
                    MinY = r.ReadSingle(), MaxY = r.ReadSingle(),
                    FirstLink = r.ReadInt32(), LinkCount = r.ReadInt32(),
                };
            }
            var links = new Link[r.ReadInt32()];
            for (int i = 0; i < links.Length; i++)
                links[i] = new Link { Target = r.ReadInt32(), Side = (Side)r.ReadByte(), From = r.ReadSingle(), To = r.ReadSingle() };
            foreach (var p in polygons)
            {
                // The constructor sorts and walks each polygon's range of links; FirstLink 4 with
                // LinkCount 3 needs at least 7 links.
                if (p.FirstLink < 0 || p.LinkCount < 0 || p.FirstLink + p.LinkCount > links.Length)
                {
                    Services.Log.Error("Stored navigation surface: portals out of range.");
                    return null;
                }
            }
            foreach (var l in links)
            {
                // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
                // targets alike.
                if ((uint)l.Target >= (uint)polygons.Length)
                {
                    Services.Log.Error("Stored navigation surface: portals out of range.");
                    return null;
                }
            }
            return new NavigationSurface(polygons, links, settings);
        }
        catch (EndOfStreamException)
        {
            Services.Log.Error("Stored navigation surface: the data ends early.");
            return null;
        }
    }

    public static NavigationSurface? FromBytes(byte[] data)
    {
        using var m = new MemoryStream(data, writable: false);
        return Load(m);
    }
}
