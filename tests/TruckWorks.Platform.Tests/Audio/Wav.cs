using System.Buffers.Binary;

namespace TruckWorks.Platform.Tests.Audio;

/// <summary>Builds small WAV files for the tests.</summary>
internal static class Wav
{
    public static byte[] Pcm16(double seconds, int sampleRate = 8000, int channels = 1) =>
        Build(format: 1, channels, sampleRate, bitsPerSample: 16, frames: (int)Math.Round(seconds * sampleRate));

    public static byte[] Build(int format, int channels, int sampleRate, int bitsPerSample, int frames,
        byte[]? extraChunkBeforeData = null, uint? declaredDataSize = null, int fmtSize = 16)
    {
        var blockAlign = channels * bitsPerSample / 8;
        var data = frames * blockAlign;
        using var ms = new MemoryStream();
        void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); ms.Write(b); }
        void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); ms.Write(b); }
        ms.Write("RIFF"u8);
        U32(0);
        ms.Write("WAVE"u8);
        ms.Write("fmt "u8);
        U32((uint)fmtSize);
        U16(format);
        U16(channels);
        U32((uint)sampleRate);
        U32((uint)(sampleRate * blockAlign));
        U16(blockAlign);
        U16(bitsPerSample);
        for (var i = 16; i < fmtSize; i++) ms.WriteByte(0);
        if (extraChunkBeforeData is not null) ms.Write(extraChunkBeforeData);
        ms.Write("data"u8);
        U32(declaredDataSize ?? (uint)data);
        ms.Write(new byte[data]);
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}
