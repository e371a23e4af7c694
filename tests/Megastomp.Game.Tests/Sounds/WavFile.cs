/*
 * Writes a clip as a WAV file with a fixed 44-byte header followed by the samples, and reads such
 * a file back. Read looks for each field at the offset where Write put it and does not walk the
 * chunks, so the two must be changed together.
 */
using System.Buffers.Binary;
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>Mono 16-bit PCM WAV files, so synthesised clips can be kept and looked at outside the game.</summary>
internal static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var s = clip.Samples;
        var bytes = new byte[44 + s.Length * 2];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file: 10 samples make 64 bytes, and 56
        // is stored.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + s.Length * 2);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], s.Length * 2);
        // Clamping comes before the cast because a value beyond 1 would not fit a short. A sample
        // of 0.5 becomes 16383.5 and is stored as 16384.
        for (int i = 0; i < s.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], (short)Math.Round(Math.Clamp(s[i], -1f, 1f) * 32767f));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The sample rate and samples (-1..1) of a file <see cref="Write"/> made; anything else is refused.</summary>
    public static (int SampleRate, float[] Samples) Read(string path)
    {
        var b = File.ReadAllBytes(path).AsSpan();
        // The length is tested first, so the slices after it cannot run past the end of a short
        // file.
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8) || !b[36..40].SequenceEqual("data"u8))
            throw new InvalidDataException($"{path} is not a plain WAV file");
        if (BinaryPrimitives.ReadInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[22..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(b[34..]) != 16)
            throw new InvalidDataException($"{path} is not mono 16-bit PCM");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b[24..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(b[40..]) / 2;
        if (44 + count * 2 > b.Length) throw new InvalidDataException($"{path} is cut short");
        var s = new float[count];
        // Divides by the same 32767 that Write multiplies by, so full scale comes back as exactly
        // 1 or -1.
        for (int i = 0; i < count; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + i * 2)..]) / 32767f;
        return (rate, s);
    }
}
