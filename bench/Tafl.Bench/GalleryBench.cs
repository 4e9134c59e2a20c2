/*
 * Collects screenshots written by a separate test run and lays them out on one picture. Run
 * empties the output folder of PNG files, starts "dotnet test" in the repository root with the
 * folder passed in an environment variable, and then reads back whatever files appeared. Shrink
 * brings each picture to a common width, and Blit copies it to its place in a grid whose rows are
 * as high as their tallest picture. The file list and the thumbnails share one order, which is
 * also the order printed at the end.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The gallery: runs every gallery window test (trait Category=Gallery), which writes one PNG per screen and dialog
/// with sample data, then puts all of them on one contact sheet. Needs a display (run under xvfb-run -a).
/// Usage: bench -- gallery [--out folder]   (default: gallery/ in the working folder)
/// </summary>
public sealed class GalleryBench : IBenchmark
{
    private const int ThumbWidth = 480;
    private const int Columns = 4;
    private const int Gap = 16;

    public string Name => "gallery";

    public string Description => "every screen and dialog as a PNG with sample data, and a contact sheet of them all";

    public void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--out");
        // The path is made absolute because the tests run in another working directory, where a
        // relative one would point elsewhere. An --out with nothing after it falls back to
        // "gallery".
        var folder = Path.GetFullPath(at >= 0 && at + 1 < args.Length ? args[at + 1] : "gallery");
        Directory.CreateDirectory(folder);
        // Removes PNG files of any origin from the folder, including an earlier contact sheet, so
        // that the new sheet shows pictures of this run. Do not point --out at a folder with other
        // pictures in it.
        foreach (var old in Directory.GetFiles(folder, "*.png"))
        {
            File.Delete(old);
        }
        var root = FindRepositoryRoot();
        var start = new ProcessStartInfo("dotnet", "test tests/Tafl.Tests -c Release --nologo --filter Category=Gallery")
        {
            WorkingDirectory = root,
            UseShellExecute = false,
        };
        // Environment variables can be handed over like this because UseShellExecute is false.
        // Output is not redirected, so the test run writes to this console.
        start.Environment["TAFL_GALLERY_DIR"] = folder;
        using (var run = Process.Start(start)!)
        {
            run.WaitForExit();
            if (run.ExitCode != 0)
            {
                Console.WriteLine($"The gallery tests failed (exit code {run.ExitCode}); the sheet shows what was written.");
            }
        }
        var files = Directory.GetFiles(folder, "*.png").Where(f => !f.EndsWith("contact-sheet.png", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToList();
        var thumbs = files.Select(f => Shrink(Picture.FromBytes(File.ReadAllBytes(f))!, ThumbWidth)).ToList();
        if (thumbs.Count == 0)
        {
            Console.WriteLine("No PNG was written.");
            return;
        }
        // Division rounded up, so a partly filled last row still counts: 9 thumbnails give (9 + 3)
        // / 4 = 3 rows.
        int rows = (thumbs.Count + Columns - 1) / Columns;
        var rowHeights = Enumerable.Range(0, rows).Select(r => thumbs.Skip(r * Columns).Take(Columns).Max(t => t.Height)).ToList();
        // There is a gap on both sides of each column and row. The width is 4 * (480 + 16) + 16 =
        // 2000, and the columns start at 16, 512, 1008 and 1504.
        var sheet = new Picture(Columns * (ThumbWidth + Gap) + Gap, rowHeights.Sum() + (rows + 1) * Gap);
        sheet.Fill(new Color(40, 40, 40));
        int y = Gap;
        for (int r = 0; r < rows; r++)
        {
            // The second condition ends a last row that has fewer pictures than columns.
            for (int c = 0; c < Columns && r * Columns + c < thumbs.Count; c++)
            {
                Blit(sheet, thumbs[r * Columns + c], Gap + c * (ThumbWidth + Gap), y);
            }
            y += rowHeights[r] + Gap;
        }
        var sheetPath = Path.Combine(folder, "contact-sheet.png");
        File.WriteAllBytes(sheetPath, sheet.EncodeToPng());
        Console.WriteLine($"{files.Count} pictures in {folder}; reading order of the sheet (left to right, top to bottom):");
        foreach (var f in files)
        {
            Console.WriteLine("  " + Path.GetFileName(f));
        }
        Console.WriteLine("Contact sheet: " + sheetPath);
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the program's own folder until a parent holds the solution file, so the
        // benchmark can be started from anywhere. If none does, the current directory is used.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tafl.slnx")))
            {
                return dir.FullName;
            }
        }
        return Directory.GetCurrentDirectory();
    }

    /// <summary>A box-filtered copy of the picture at the given width.</summary>
    private static Picture Shrink(Picture source, int width)
    {
        // Keeps the proportions in whole numbers: 1280x720 at width 480 becomes 720 * 480 / 1280 =
        // 270 high. At least one row is kept for very flat pictures.
        int height = Math.Max(1, source.Height * width / source.Width);
        var result = new Picture(width, height);
        for (int y = 0; y < height; y++)
        {
            // The source rows y0 up to but not including y1 belong to result row y. From 720 to
            // 270 rows, row 0 takes rows 0 and 1, and row 1 takes rows 2 to 4. The Math.Max gives
            // each box at least one row, so n below is never zero, even when the source is smaller
            // than the thumbnail.
            int y0 = y * source.Height / height, y1 = Math.Max(y0 + 1, (y + 1) * source.Height / height);
            for (int x = 0; x < width; x++)
            {
                int x0 = x * source.Width / width, x1 = Math.Max(x0 + 1, (x + 1) * source.Width / width);
                int r = 0, g = 0, b = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var p = source.GetPixel(sx, sy);
                        r += p.R;
                        g += p.G;
                        b += p.B;
                        n++;
                    }
                }
                // A plain average of each channel, rounded down. Alpha is not carried over from
                // the source.
                result.SetPixel(x, y, new Color(r / n, g / n, b / n));
            }
        }
        return result;
    }

    private static void Blit(Picture target, Picture source, int left, int top)
    {
        // Cuts off what would go past the right or bottom edge of the target. The left and top
        // offsets are not checked, so they must not be negative.
        for (int y = 0; y < source.Height && top + y < target.Height; y++)
        {
            for (int x = 0; x < source.Width && left + x < target.Width; x++)
            {
                target.SetPixel(left + x, top + y, source.GetPixel(x, y));
            }
        }
    }
}
