/*
 * Calls the builder's command-line entry point in process and checks the exit code it returns,
 * first for argument lists alone and then for whole builds in temp folders.
 */
namespace Moxi.ContentBuilder.Tests;

/// <summary>The command line: exit code 0 only when everything built, 1 on any error or bad argument.</summary>
public sealed class BuilderMainTests
{
    /// <summary>
    /// The failing rows are no arguments, an option without its value, no output folder, and an
    /// unknown flag after valid options.
    /// </summary>
    [Theory]
    [InlineData(new string[0], BuilderMain.Failure)]
    [InlineData(new[] { "--content" }, BuilderMain.Failure)]
    [InlineData(new[] { "--content", "x" }, BuilderMain.Failure)]
    [InlineData(new[] { "--content", "x", "--out", "y", "--fast" }, BuilderMain.Failure)]
    [InlineData(new[] { "--help" }, BuilderMain.Success)]
    public void Bad_or_missing_arguments_fail_and_help_succeeds(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, BuilderMain.Run(args));
    }

    [Fact]
    public void A_missing_content_folder_fails()
    {
        using var output = new TempFolder();
        // The path lies in a fresh temp folder and is never created, so it cannot exist by chance.
        Assert.Equal(BuilderMain.Failure, BuilderMain.Run(["--content", output.Combine("nowhere"), "--out", output.Path]));
    }

    [Fact]
    public void Good_content_builds_with_exit_code_0_and_a_broken_recipe_gives_1()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        content.Write("sounds/effects/beep.json", """{ "voices": [ { "wave": "sine", "pitch": "A4", "length": 0.05 } ] }""");
        string[] args = ["--content", content.Path, "--out", output.Path];

        Assert.Equal(BuilderMain.Success, BuilderMain.Run(args));
        Assert.True(File.Exists(output.Combine("sounds/beep.wav")));

        // This voice lacks the pitch and length that the first recipe gives. The good recipe is
        // still there, so one broken recipe is enough to fail the run.
        content.Write("sounds/effects/boop.json", """{ "voices": [ { "wave": "sine" } ] }""");
        Assert.Equal(BuilderMain.Failure, BuilderMain.Run(args));
    }
}
