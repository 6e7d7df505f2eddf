/*
 * Renders one SVG through a shared IconPictures, whose PNG bytes fill both the loose files and the
 * two icon containers; exits 0 on success, 1 on a file or data error, 2 on a wrong argument count.
 */
using Neatly.Tools.Icons;

// dotnet run --project tools/Icons -- SVG OUTDIR
// Writes OUTDIR/png/<N>.png for every size below, OUTDIR/neatly.ico and OUTDIR/neatly.icns.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Icons SVG OUTDIR   (the icon's PNGs, .ico and .icns from one SVG)");
    return 2;
}
try
{
    var pictures = new IconPictures(args[0]);
    var png = Path.Combine(args[1], "png");
    // Creates OUTDIR as well, being the parent, so the .ico and .icns writes below find their
    // folder.
    Directory.CreateDirectory(png);
    foreach (var size in IconPictures.Sizes)
        File.WriteAllBytes(Path.Combine(png, $"{size}.png"), pictures.Png(size));
    File.WriteAllBytes(Path.Combine(args[1], "neatly.ico"), IcoFile.Write(IcoFile.Sizes.Select(s => (s, pictures.Png(s)))));
    File.WriteAllBytes(Path.Combine(args[1], "neatly.icns"), IcnsFile.Write(IcnsFile.Types.Select(t => (t.Type, pictures.Png(t.Size)))));
    Console.WriteLine($"icons: {IconPictures.Sizes.Length} PNGs (16 to 1024), neatly.ico, neatly.icns in {args[1]}");
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    // Files written before the failure stay in OUTDIR.
    Console.Error.WriteLine($"icons: {e.Message}");
    return 1;
}
