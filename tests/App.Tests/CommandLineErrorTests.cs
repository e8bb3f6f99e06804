/*
 * Starts the app with arguments it must refuse and checks the form of the refusal: exit code 2 and
 * a single stderr line that begins with the program's name. Each case goes through AppRun, and a
 * temporary folder made for each test supplies the paths that are deliberately unusable.
 */
using System;
using System.IO;
using Xunit;

namespace Korvath.App.Tests;

public sealed class CommandLineErrorTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-app-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A plain file where a folder is expected; a path below it cannot exist either.
    /// </summary>
    private string AFile()
    {
        var f = Path.Combine(dir, "plain-file");
        File.WriteAllText(f, "x");
        return f;
    }

    public static TheoryData<string, string> BadPlaces => new()
    {
        { "file", "is a file, not a folder" },
        { "under a file", "is a file, not a folder" },
        { "empty", "not an empty name" },
        { "blank", "not an empty name" },
        { "long name", "too long" },
        { "long path", "too long" },
        { "cannot be created", "cannot be created" },
    };

    [Theory]
    [MemberData(nameof(BadPlaces))]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_2(string place, string says)
    {
        // The long name is one part of 300 characters, over the usual limit of 255. The long path
        // keeps each part at 200 but joins 25 of them, 25 * 200 + 24 = 5024 characters, over
        // Linux's limit of 4096. The last case lies in /proc, where no folder can be made.
        var arg = place switch
        {
            "file" => AFile(),
            "under a file" => Path.Combine(AFile(), "data"),
            "empty" => "",
            "blank" => "  ",
            "long name" => Path.Combine(dir, new string('d', 300)),
            "long path" => Path.Combine(dir, string.Join('/', System.Linq.Enumerable.Repeat(new string('p', 200), 25))),
            _ => "/proc/korvath-data",
        };
        var run = AppRun.Start("--data-dir", arg, "--headless", "--frames", "1");
        Assert.Equal(2, run.exit);
        var line = Assert.Single(run.errors);
        Assert.StartsWith("korvath: ", line);
        Assert.Contains(says, line);
        Assert.Empty(run.output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("folder")]
    [InlineData("under a file")]
    public void A_log_file_that_cannot_be_opened_is_one_line_and_exit_2(string kind)
    {
        // The empty string falls to the default arm and is passed on as the log's path.
        var arg = kind switch
        {
            "folder" => dir,
            "under a file" => Path.Combine(AFile(), "k.log"),
            _ => kind,
        };
        var run = AppRun.Start("--log", arg, "--headless", "--frames", "1");
        Assert.Equal(2, run.exit);
        var line = Assert.Single(run.errors);
        Assert.StartsWith("korvath: ", line);
        Assert.Contains("log", line);
    }

    /// <summary>
    /// The rows cover an unknown flag, a value that is not a number, a missing value, --headless
    /// without a frame count, an unknown scene, and look values that are not finite as floats: 1e39
    /// is above the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--width", "wide")]
    [InlineData("--frames")]
    [InlineData("--headless")]
    [InlineData("--input", "31:look=NaN/0")]
    [InlineData("--input", "31:look=1e39/0")]
    [InlineData("--scene", "Nowhere")]
    public void A_bad_flag_is_one_line_on_stderr_and_exit_2(params string[] args)
    {
        var run = AppRun.Start(args);
        Assert.Equal(2, run.exit);
        var line = Assert.Single(run.errors);
        Assert.StartsWith("korvath: ", line);
        Assert.Empty(run.output);
    }
}
