using TruckWorks.Platform.Audio;

namespace TruckWorks.Platform.Tests.Audio;

public class AudioClipTests
{
    public static TheoryData<string, byte[], float> GoodFiles => new()
    {
        { "mono 16-bit", Wav.Pcm16(0.5), 0.5f },
        { "stereo 44.1 kHz", Wav.Pcm16(1.25, 44100, 2), 1.25f },
        { "float 32-bit", Wav.Build(3, 1, 22050, 32, 22050), 1f },
        { "extensible", Wav.Build(0xFFFE, 2, 48000, 16, 24000, fmtSize: 40), 0.5f },
        // A LIST chunk of odd length before the data is padded to an even size.
        { "odd chunk before data", Wav.Build(1, 1, 8000, 16, 8000, extraChunkBeforeData: [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0]), 1f },
        // Streaming writers leave the data size at its maximum: the bytes present count.
        { "data size unset", Wav.Build(1, 1, 8000, 16, 4000, declaredDataSize: uint.MaxValue), 0.5f },
    };

    [Fact]
    public void A_size_left_unset_is_set_to_what_the_file_holds_before_the_decoder_sees_it()
    {
        var bytes = Wav.Build(1, 1, 8000, 16, 4000, declaredDataSize: uint.MaxValue);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), uint.MaxValue);
        var clip = AudioClip.FromWav("streamed", bytes);
        Assert.Equal((uint)bytes.Length - 8, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(clip.ReadFileBytes().AsSpan(4)));
        Assert.Equal(8000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(clip.ReadFileBytes().AsSpan(40)));
    }

    [Fact]
    public void A_clip_made_from_a_file_keeps_no_bytes_and_reads_them_again_for_the_decoder()
    {
        var file = Wav.Build(1, 1, 8000, 16, 4000, declaredDataSize: uint.MaxValue);
        var reads = 0;
        byte[]? onDisk = (byte[])file.Clone();
        var clip = AudioClip.FromWavFile("streamed", file, () =>
        {
            reads++;
            return onDisk is null ? null : (byte[])onDisk.Clone();
        });
        Assert.Equal(0.5f, clip.Duration, 3);
        Assert.Equal(0, reads);
        // Read again and set right as at load.
        Assert.Equal(8000u, System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(clip.ReadFileBytes().AsSpan(40)));
        Assert.Equal(1, reads);
        // The file went, or is no longer a sound: nothing for the decoder, no throw.
        onDisk = null;
        Assert.Null(clip.ReadFileBytes());
        onDisk = [.. "RIFX"u8, 0, 0, 0, 0];
        Assert.Null(clip.ReadFileBytes());
    }

    [Theory]
    [MemberData(nameof(GoodFiles))]
    public void DurationComesFromTheHeader(string label, byte[] bytes, float seconds)
    {
        var clip = AudioClip.FromWav(label, bytes);
        Assert.Equal(seconds, clip.Duration, 3);
        Assert.Same(bytes, clip.ReadFileBytes());
        Assert.Equal(label, clip.Name);
    }

    public static TheoryData<string, byte[]> BrokenFiles
    {
        get
        {
            var good = Wav.Pcm16(0.1);
            var riffx = (byte[])good.Clone();
            riffx[3] = (byte)'X';
            var adpcm = Wav.Build(2, 1, 8000, 4, 100);
            var noData = good[..36];
            var cutFormat = good[..24];
            var zeroChannels = Wav.Build(1, 0, 8000, 16, 0);
            // The decoder behind raylib sizes its buffer by the header: these would have it allocate gigabytes.
            var dataLies = Wav.Pcm16(0.1);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(dataLies.AsSpan(40), 0xFFFFFFF0);
            var riffLies = Wav.Pcm16(0.1);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(riffLies.AsSpan(4), 0x7FFFFFF0);
            var blockLies = Wav.Pcm16(0.1, channels: 2);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(blockLies.AsSpan(32), 2);
            return new()
            {
                { "empty", [] },
                { "not RIFF", riffx },
                { "text", "hello, this is not a sound"u8.ToArray() },
                { "compressed", adpcm },
                { "no data chunk", noData },
                { "format cut short", cutFormat },
                { "zero channels", zeroChannels },
                { "data size past the end", dataLies },
                { "RIFF size past the end", riffLies },
                { "block size not the channels' samples", blockLies },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileIsRefusedNamingTheClip(string label, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("sounds/" + label, bytes));
        Assert.Contains("sounds/" + label, e.Message);
    }

    [Fact]
    public void EveryShippedSoundParses()
    {
        var folder = FindSounds();
        var files = Directory.GetFiles(folder, "*.wav");
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var clip = AudioClip.FromWav(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
            Assert.True(clip.Duration > 0.01f, $"{file} lasts {clip.Duration} s");
        }
    }

    private static string FindSounds()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "sounds");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/sounds not found above the test binaries");
    }
}
