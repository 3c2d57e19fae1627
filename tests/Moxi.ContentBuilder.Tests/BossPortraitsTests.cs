/*
 * Runs a content build with the portrait stage alone over temporary folders and checks what it
 * reports and writes. Each test writes template JSON into the content folder, calls Build, then
 * reads the report and, where a portrait is expected, the PNG on disk.
 */
using System.Buffers.Binary;
using Moxi.ContentBuilder.Avatars;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Boss portraits: one plain PNG for every boss template in the content; a boss the painter does not know is an error.</summary>
public sealed class BossPortraitsTests : IDisposable
{
    private const string Boss = """{ "name": "object-boss1", "root": { "name": "Boss1" } }""";

    private readonly TempFolder _content = new();
    private readonly TempFolder _output = new();

    public void Dispose()
    {
        _content.Dispose();
        _output.Dispose();
    }

    private BuildReport Build() => new ContentBuild([new BossPortraitStage()]).Run(new BuildOptions(_content.Path, _output.Path));

    [Fact]
    public void A_boss_template_gets_its_portrait_as_a_png_of_the_portrait_size_and_a_second_build_writes_nothing()
    {
        _content.Write("templates/objects/object-boss1.json", Boss);
        // The coin template is there to be passed over: one output is expected from two templates.
        _content.Write("templates/objects/object-coin.json", """{ "name": "object-coin", "root": { "name": "Coin" } }""");

        var report = Build();

        Assert.Empty(report.Errors);
        Assert.Equal(["portraits/boss1.png"], report.Built);
        var png = File.ReadAllBytes(_output.Combine(BossPortraitStage.OutputOf(1)));
        // In a PNG, an 8-byte signature, a 4-byte chunk length and a 4-byte chunk type come first,
        // so the big-endian width starts at byte 16 and the height at byte 20.
        Assert.Equal(BossPortraitPainter.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(BossPortraitPainter.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Empty(Build().Built);
    }

    [Fact]
    public void A_boss_without_a_painted_portrait_fails_the_build_naming_its_template()
    {
        // The text still names object-boss1, so the 9 appears in the path alone.
        _content.Write("templates/objects/object-boss9.json", Boss);

        var report = Build();

        Assert.Contains(report.Errors, e => e.File == "content/templates/objects/object-boss9.json" && e.Message.Contains("no portrait", StringComparison.Ordinal));
    }
}
