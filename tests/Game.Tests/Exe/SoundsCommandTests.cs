/*
 * Runs the program's sounds subcommand through ExeRunner and judges it by exit code, messages and
 * the files left in a temporary folder. Exit code 0 goes with one WAV per bank sound, 2 with a
 * wrong number of folders and 1 with a folder that cannot be created.
 */
using System.Buffers.Binary;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Exe;

public class SoundsCommandTests
{
    [Fact]
    public void Sounds_writes_every_bank_sound_as_a_playable_wav()
    {
        using var dir = new TempFolder();
        var result = ExeRunner.Run("sounds", dir.File("bank"));
        Assert.Equal(0, result.ExitCode);
        var files = Directory.GetFiles(dir.File("bank"), "*.wav", SearchOption.AllDirectories);
        Assert.Equal(SoundBank.Shared.All.Count(), files.Length);
        Assert.Contains(files, f => f.EndsWith(Path.Combine("effects", "Button_Click.wav"), StringComparison.Ordinal));
        Assert.Contains("\"Statue 2\"", result.Output);
        foreach (var f in files)
        {
            var b = File.ReadAllBytes(f);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            // The offsets take the header to be exactly 44 bytes, with the sample rate at byte 24
            // and the data length at byte 40.
            Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
            int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
            Assert.Equal(b.Length - 44, dataBytes);
            Assert.True(dataBytes > 1000, $"{f} is nearly empty");
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("a b")]
    public void Sounds_without_exactly_one_folder_says_how_to_call_it(string args)
    {
        // "" splits into no folder and "a b" into two, so both sides of exactly one are tried.
        var result = ExeRunner.Run(["sounds", .. args.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("sounds OUTDIR", result.Errors);
    }

    [Fact]
    public void Sounds_into_a_folder_that_cannot_be_made_fails_with_one_line()
    {
        using var dir = new TempFolder();
        // A plain file stands where the parent folder would be, so "below" cannot be created under
        // it.
        File.WriteAllText(dir.File("file"), "x");
        var result = ExeRunner.Run("sounds", Path.Combine(dir.File("file"), "below"));
        Assert.Equal(1, result.ExitCode);
        Assert.Single(result.ErrorLines);
        Assert.Contains("cannot create", result.Errors);
    }
}
