/*
 * Builds one contact sheet image from folders of PNG files and returns an exit code. Run first
 * checks the arguments and lists the files, then loads and scales each picture while measuring the
 * widest row, and only then creates the canvas, since its size depends on those widths. Pictures
 * stay in memory, grouped by row, until they are drawn.
 */
using Raylib_cs;

namespace Vardel.Desktop;

/// <summary>
/// <c>sheet OUTPUT.png FOLDER...</c>: one row per folder of pictures (in name order), each
/// picture scaled to the row height, on a dark backdrop. Needs no window.
/// </summary>
public static class SheetCommand
{
    public const string Usage = "OUTPUT.png FOLDER...";
    public const int RowHeight = 480;
    public const int Gap = 16;
    private static readonly Color Backdrop = new(20, 12, 28, 255);

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 2)
        {
            Console.Error.WriteLine("usage: " + CommandLine.ProgramName + " sheet " + Usage);
            return CommandLine.UsageError;
        }
        // Folders are all checked before a picture is loaded, so a missing or empty one ends the
        // run with nothing written.
        var rows = new List<string[]>();
        for (int i = 1; i < args.Count; i++)
        {
            if (!Directory.Exists(args[i]))
            {
                Console.Error.WriteLine(CommandLine.ProgramName + " sheet: no folder " + args[i]);
                return 1;
            }
            var files = Directory.GetFiles(args[i], "*.png");
            // Ordinal order compares characters, not numbers: "10.png" comes before "2.png".
            Array.Sort(files, StringComparer.Ordinal);
            if (files.Length == 0)
            {
                Console.Error.WriteLine(CommandLine.ProgramName + " sheet: no pictures in " + args[i]);
                return 1;
            }
            rows.Add(files);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var images = new List<List<Image>>();
        int width = 0;
        try
        {
            foreach (var row in rows)
            {
                var scaled = new List<Image>();
                int rowWidth = Gap;
                foreach (var file in row)
                {
                    var image = Raylib.LoadImage(file);
                    if (image.Width <= 0 || image.Height <= 0)
                    {
                        Console.Error.WriteLine(CommandLine.ProgramName + " sheet: cannot read " + file);
                        return 1;
                    }
                    // The cast to double avoids integer division: 1920 x 1080 gives 853.33, so 853
                    // wide. A very narrow picture still gets one pixel.
                    int w = Math.Max(1, (int)Math.Round(image.Width * (double)RowHeight / image.Height));
                    Raylib.ImageResize(ref image, w, RowHeight);
                    // Added only after the resize, which replaces the pixel buffer; a copy taken
                    // earlier would keep the freed one.
                    scaled.Add(image);
                    // Gaps sit on both sides of each picture: two of 853 make 16 + 869 + 869 =
                    // 1754.
                    rowWidth += w + Gap;
                }
                images.Add(scaled);
                width = Math.Max(width, rowWidth);
            }
            int height = Gap + rows.Count * (RowHeight + Gap);
            var sheet = Raylib.GenImageColor(width, height, Backdrop);
            try
            {
                int y = Gap;
                foreach (var row in images)
                {
                    int x = Gap;
                    foreach (var image in row)
                    {
                        Raylib.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height), new Rectangle(x, y, image.Width, image.Height), Color.White);
                        x += image.Width + Gap;
                    }
                    y += RowHeight + Gap;
                }
                // The full path gives a bare file name a folder, which CreateDirectory needs.
                var output = Path.GetFullPath(args[0]);
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                if (!Raylib.ExportImage(sheet, output))
                {
                    Console.Error.WriteLine(CommandLine.ProgramName + " sheet: could not write " + output);
                    return 1;
                }
                Console.WriteLine("wrote " + output + " (" + width + " x " + height + ", " + rows.Count + " rows)");
                return 0;
            }
            finally
            {
                Raylib.UnloadImage(sheet);
            }
        }
        finally
        {
            foreach (var row in images)
                foreach (var image in row) Raylib.UnloadImage(image);
        }
    }
}
