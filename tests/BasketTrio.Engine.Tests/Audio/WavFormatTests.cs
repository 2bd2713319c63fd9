/*
 * Checks the WAV parser on byte arrays made in memory: the length it works out, the way it steps
 * over chunks and the errors for broken files. Sound files come from WavBuilder.Pcm, and most
 * broken ones are altered clones or a cut of one such file.
 */
using BasketTrio.Engine.Audio;
using BasketTrio.Engine.Content;

namespace BasketTrio.Engine.Tests.Audio;

public sealed class WavFormatTests
{
    /// <summary>
    /// Channels and sample size must cancel out of the length: 72000 frames of 2 channels at 3
    /// bytes are 432000 bytes, still 1.5 s at 48000 Hz. No frames at all is valid and lasts 0 s.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 16, 44100, 1.0f)]
    [InlineData(44100, 1, 16, 13230, 0.3f)]
    [InlineData(22050, 2, 16, 11025, 0.5f)]
    [InlineData(48000, 2, 24, 72000, 1.5f)]
    [InlineData(8000, 1, 8, 800, 0.1f)]
    [InlineData(44100, 1, 16, 0, 0f)]
    public void Length_is_frames_over_rate(int rate, int channels, int bits, int frames, float seconds)
    {
        var format = WavFormat.Parse(WavBuilder.Pcm(rate, channels, bits, frames), "x.wav");
        Assert.Equal(seconds, format.Length, 4);
        Assert.Equal((channels, rate, bits), (format.Channels, format.SampleRate, format.BitsPerSample));
    }

    /// <summary>
    /// RIFF pads a chunk of odd size with one byte, and a reader that ignored it would look for the
    /// next chunk one byte early.
    /// </summary>
    [Fact]
    public void Chunks_before_the_format_are_skipped_with_their_pad_byte()
    {
        var format = WavFormat.Parse(WavBuilder.Pcm(44100, 1, 16, 4410, extraChunkFirst: true), "x.wav");
        Assert.Equal(0.1f, format.Length, 4);
    }

    /// <summary>
    /// The header claims uint.MaxValue bytes but 22050 frames of 2 bytes, 44100 bytes, are there,
    /// which gives 0.5 s.
    /// </summary>
    [Fact]
    public void A_data_size_past_the_end_of_the_file_counts_only_the_bytes_there()
    {
        var format = WavFormat.Parse(WavBuilder.Pcm(44100, 1, 16, 22050, dataSizeOverride: uint.MaxValue), "x.wav");
        Assert.Equal(0.5f, format.Length, 4);
    }

    public static TheoryData<byte[], string> Broken()
    {
        var good = WavBuilder.Pcm(44100, 1, 16, 100);
        var float64 = (byte[])good.Clone();
        float64[34] = 64;                                  // 64 bits per sample
        var adpcm = (byte[])good.Clone();
        adpcm[20] = 2;                                     // MS ADPCM
        // Keeps the 12-byte RIFF header and the 24-byte format chunk, so the file ends just where
        // the data chunk would begin.
        var noData = good[..36];
        var notWave = (byte[])good.Clone();
        "AVI "u8.CopyTo(notWave.AsSpan(8));
        return new()
        {
            { [], "not a WAV file" },
            { "RIFF....WAVE"u8.ToArray(), "no format chunk" },
            { notWave, "not a WAV file" },
            { noData, "no data chunk" },
            { float64, "invalid WAV format" },
            { adpcm, "unsupported WAV encoding" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_files_are_content_errors_naming_the_file(byte[] file, string what)
    {
        var e = Assert.Throws<ContentException>(() => WavFormat.Parse(file, "Voice/Bad.wav"));
        Assert.Contains("Voice/Bad.wav", e.Message);
        Assert.Contains(what, e.Message);
    }
}
