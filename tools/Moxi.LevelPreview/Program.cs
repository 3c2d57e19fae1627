/*
 * Runs parsing, scene building and rendering in turn, exiting with 2 for unusable arguments, 1
 * when building or saving fails, and 0 on success.
 */
using Moxi.LevelPreview;

var options = PreviewOptions.Parse(args, out var problem);
if (options is null)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(PreviewOptions.Usage);
    return 2;
}
var frame = PreviewScene.Build(options, out var size);
if (frame is null) return 1;
Console.WriteLine($"level {Path.GetFileNameWithoutExtension(options.Map)}: {size.X:0.#} x {size.Y:0.#} units, {frame.Count} draw commands");
return PreviewRenderer.Save(frame, options.Width, options.Height, options.Output) ? 0 : 1;
