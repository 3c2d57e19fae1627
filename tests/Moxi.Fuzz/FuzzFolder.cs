namespace Moxi.Fuzz;

/// <summary>A fresh temporary folder, deleted with what it holds.</summary>
internal sealed class FuzzFolder : IDisposable
{
    public FuzzFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "moxi-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
