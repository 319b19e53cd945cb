/*
 * Turns WAV bytes into an AudioClip of float samples. Read loads the file and hands its bytes to
 * Parse, which walks the chunks, remembers the format fields and passes the first data chunk to
 * Decode; Decode converts with Sample and mixes the channels. The format chunk must come before
 * the sample data, because Parse returns as soon as it meets the latter. I/O failures and
 * unsupported formats give a logged warning and a clip without samples, not null.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads PCM (8, 16, 24, 32-bit) and 32-bit float WAV files; more than two channels fold down to stereo.</summary>
internal static class WavReader
{
    public static AudioClip Read(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            return Parse(name, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Services.Log.Warning($"Sound file \"{path}\" could not be read: {ex.Message}");
            return Empty(name);
        }
    }

    static AudioClip Empty(string name) => new(name, Array.Empty<float>(), 1, 44100);

    public static AudioClip Parse(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            Services.Log.Warning($"Sound \"{name}\" is not a WAV file.");
            return Empty(name);
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            int body = pos + 8;
            // A size of 0xFFFFFFFF reads as -1 and becomes the rest of the file; a size of 1000
            // with 600 bytes left becomes 600.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (Tag(data, pos, "fmt ") && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 14)..]);
                // The extensible format keeps the real one in its sub-format's first two bytes.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data[(body + 24)..]);
            }
            else if (Tag(data, pos, "data"))
            {
                if (channels <= 0 || rate <= 0 || !(format == 1 && bits is 8 or 16 or 24 or 32 || format == 3 && bits == 32))
                {
                    Services.Log.Warning($"Sound \"{name}\": WAV format {format} with {bits} bits is not supported.");
                    return Empty(name);
                }
                return Decode(name, data.Slice(body, size), channels, rate, bits, format == 3);
            }
            // Chunks start on even offsets: one of 5 bytes is followed by a pad byte, so the next
            // header lies 6 bytes past body.
            pos = body + size + (size & 1);
        }
        Services.Log.Warning($"Sound \"{name}\" has no sample data.");
        return Empty(name);
    }

    static AudioClip Decode(string name, ReadOnlySpan<byte> data, int channels, int rate, int bits, bool isFloat)
    {
        int bytes = bits / 8;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo make 10 / 4 = 2
        // frames, with 2 bytes left over.
        int frames = data.Length / (bytes * channels);
        int outChannels = channels == 1 ? 1 : 2;
        var samples = new float[frames * outChannels];
        for (int f = 0; f < frames; f++)
        {
            float left = 0f, right = 0f;
            for (int c = 0; c < channels; c++)
            {
                float v = Sample(data[((f * channels + c) * bytes)..], bits, isFloat);
                // Channels alternate left and right; those past the first pair fold in at half weight.
                float weight = c < 2 ? 1f : 0.5f;
                if (c % 2 == 0) left += v * weight; else right += v * weight;
            }
            if (outChannels == 1) samples[f] = left;
            else
            {
                // Folding can pass full scale: with six channels at 1, left is 1 + 0.5 + 0.5 = 2
                // and is cut to 1. Mono skips this clamp.
                samples[f * 2] = Math.Clamp(left, -1f, 1f);
                samples[f * 2 + 1] = Math.Clamp(right, -1f, 1f);
            }
        }
        return new AudioClip(name, samples, outChannels, rate);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 0 gives -1 and 255 about 0.992; the wider integers
    /// are signed. For 24 bits the sbyte cast carries the top byte's sign: FF FF FF is -1 before
    /// scaling.
    /// </summary>
    static float Sample(ReadOnlySpan<byte> b, int bits, bool isFloat) => bits switch
    {
        8 => (b[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
        24 => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
        _ => isFloat ? BinaryPrimitives.ReadSingleLittleEndian(b) : BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
    };

    /// <summary>
    /// Needs four bytes from at, which the length checks in Parse ensure before it calls.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
