namespace Moxi.ContentBuilder.Tests;

/// <summary>A stage that copies notes/*.txt to notes/*.txt in the output, with a version the test can change.</summary>
public sealed class FakeStage : IBuildStage
{
    public string Name => "notes";
    public string Version { get; set; } = "1";

    public void Run(BuildContext context)
    {
        foreach (var source in context.FindSources("notes", "*.txt"))
        {
            var text = File.ReadAllText(source);
            var output = "notes/" + Path.GetFileName(source);
            var hash = context.InputHash(text);
            if (context.IsUpToDate(output, hash)) continue;
            context.WriteOutput(output, System.Text.Encoding.UTF8.GetBytes(text), hash);
        }
    }
}
