/*
 * Walks the file's chunks in order, remembering the layout from the format chunk and returning a
 * clip from the first data chunk, with samples converted to floats. Chunks with other ids are
 * skipped. Rejected input surfaces as a FormatException built by Bad, which names the sound.
 */
using System.Buffers.Binary;

namespace Lantern;

/// <summary>Reads RIFF/WAVE files with 8- or 16-bit PCM samples into clips.</summary>
internal static class WavReader
{
    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(name, "not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, so a shorter remainder at the end is ignored.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // Compared as unsigned before the casts to int, so a huge size is refused here instead
            // of turning negative in the slice.
            if (size > (uint)(file.Length - body)) throw Bad(name, "a chunk runs past the end of the file");
            var chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16, with the bit depth at offset 14.
                if (chunk.Length < 16) throw Bad(name, "the format chunk is too short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                if (format != 1) throw Bad(name, $"format {format} is not PCM");
                if (bits is not (8 or 16)) throw Bad(name, $"{bits}-bit samples are not supported (8 or 16)");
                if (channels is not (1 or 2)) throw Bad(name, $"{channels} channels are not supported (1 or 2)");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Without the format, bits and channels are still 0 and the divisions below would
                // fail.
                if (!haveFormat) throw Bad(name, "the data chunk comes before the format chunk");
                int bytesPerSample = bits / 8;
                int count = chunk.Length / bytesPerSample;
                // Drops an incomplete last frame: 5 stereo samples become 4.
                count -= count % channels;
                var samples = new float[count];
                for (int i = 0; i < count; i++)
                {
                    // 16-bit samples are signed, so -32768 maps to -1 and 32767 to just under 1.
                    // 8-bit samples are unsigned around 128: 0 maps to -1, 128 to 0.
                    samples[i] = bits == 16
                        ? BinaryPrimitives.ReadInt16LittleEndian(chunk.Slice(i * 2, 2)) / 32768f
                        : (chunk[i] - 128) / 128f;
                }
                // The sample rate is not checked above; an ArgumentException from Create is
                // rethrown as the same FormatException as other bad input.
                try { return AudioClip.Create(name, samples, channels, rate); }
                catch (ArgumentException e) { throw Bad(name, e.Message); }
            }
            // Chunks are padded to an even length that the size leaves out: a body at 20 with size
            // 5 puts the next header at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        throw Bad(name, "there is no data chunk");
    }

    private static FormatException Bad(string name, string why) => new($"Sound '{name}': {why}.");
}
