/*
 * Command-line entry that judges screenshots and reports through text and the exit code: 0 for a
 * pass, 1 for a failed check, 2 for wrong usage. The arguments select one of three paths.
 * CompareFiles decodes two files and hands them to ImageDiff, CheckFile decodes one and hands it
 * to SceneCheck, and SelfTest draws small pictures in memory and runs both checks on them with
 * known answers.
 */
using Vardel.ImageCheck;

// Usage: ImageCheck FILE.png    checks that a screenshot shows a scene (exit 1 if not)
//        ImageCheck --same A.png B.png   checks that two pictures of one frame match (exit 1 if not)
//        ImageCheck --self-test checks that the checks themselves tell scenes from blank frames, and like from unlike
if (args.Length == 3 && args[0] == "--same") return CompareFiles(args[1], args[2]);
// The three-argument form has already returned, so what is left must be a single argument, either
// --self-test or a path.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ImageCheck FILE.png | --same A.png B.png | --self-test");
    return 2;
}
return args[0] == "--self-test" ? SelfTest() : CheckFile(args[0]);

static int CompareFiles(string a, string b)
{
    uint[] pa, pb;
    int aw, ah, bw, bh;
    // A missing or unreadable file counts as a failed comparison with exit code 1, just like
    // pictures that differ.
    try
    {
        pa = Png.Decode(File.ReadAllBytes(a), out aw, out ah);
        pb = Png.Decode(File.ReadAllBytes(b), out bw, out bh);
    }
    catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
    {
        Console.WriteLine("IMAGE COMPARE FAILED: " + e.Message);
        return 1;
    }
    bool same = ImageDiff.Same(pa, aw, ah, pb, bw, bh, out var report);
    Console.WriteLine((same ? "pictures match: " : "IMAGE COMPARE FAILED (the pictures differ): ") + $"{a} and {b}: {report}");
    return same ? 0 : 1;
}

static int CheckFile(string path)
{
    if (!File.Exists(path))
    {
        Console.WriteLine("IMAGE CHECK FAILED: " + path + " does not exist");
        return 1;
    }
    uint[] pixels;
    int width, height;
    try
    {
        pixels = Png.Decode(File.ReadAllBytes(path), out width, out height);
    }
    catch (InvalidDataException e)
    {
        Console.WriteLine("IMAGE CHECK FAILED: " + path + " is not a readable PNG: " + e.Message);
        return 1;
    }
    // The verdict rests on the pixel colours alone; width and height only appear in the message.
    bool ok = SceneCheck.Passes(pixels, out var report);
    Console.WriteLine((ok ? "image check passed: " : "IMAGE CHECK FAILED (looks blank or flat): ") + $"{path} {width}x{height}, {report}");
    return ok ? 0 : 1;
}

static int SelfTest()
{
    const int w = 60, h = 90;
    var flat = new uint[w * h];
    Array.Fill(flat, 0x202030FFu);
    var twoTone = new uint[w * h];
    var scene = new uint[w * h];
    for (int y = 0; y < h; y++)
    {
        for (int x = 0; x < w; x++)
        {
            // Two halves of 50 % each stay under the single-colour limit, so this frame must fail
            // on having two clusters where three are needed.
            twoTone[y * w + x] = y < h / 2 ? 0x101018FFu : 0x303040FFu;
            // A sky gradient, a road, and two coloured shapes.
            uint sky = (uint)(0x10 + y / 3) << 24 | 0x0818_3000u | 0xFF;
            // Sky, road, disc and box fill five colour bins, since the sky's red crosses from 0x1F
            // to 0x20 at y = 48. Each holds well over the 27 pixels that make up 0.5 % of 5400.
            uint px = y > 60 ? 0x1A1A22FFu : sky;
            if ((x - 15) * (x - 15) + (y - 65) * (y - 65) < 64) px = 0xE02838FFu;
            if (x > 38 && x < 52 && y > 55 && y < 75) px = 0xFFB428FFu;
            scene[y * w + x] = px;
        }
    }
    var mostlyFlat = (uint[])flat.Clone();
    // Two stripes of 240 pixels leave 4920 of 5400, or 91.1 %, in the base colour. There are three
    // clusters, so only the single-colour limit can reject this frame.
    for (int i = 0; i < w * 4; i++) mostlyFlat[i] = 0xFF0000FFu;
    for (int i = w * 4; i < w * 8; i++) mostlyFlat[i] = 0x00FF00FFu;

    int failures = 0;
    failures += Expect("flat frame", flat, false);
    failures += Expect("two-tone frame", twoTone, false);
    failures += Expect("one colour over 90 %", mostlyFlat, false);
    failures += Expect("small scene", scene, true);
    failures += ExpectSame("the same scene", scene, (uint[])scene.Clone(), true);
    var shaded = (uint[])scene.Clone();
    // 772 of 5400 pixels change by at most 3 per channel, a mean of about 0.43 against the limit
    // of 1.0, and no pixel exceeds the tolerance of 24.
    for (int i = 0; i < shaded.Length; i += 7) shaded[i] = Lighter(shaded[i], 3); // a shade rounded the other way here and there
    failures += ExpectSame("shades off by 3", scene, shaded, true);
    var moved = (uint[])scene.Clone();
    // The 247 orange pixels are about 4.6 % of the picture, far above the 0.5 % allowed, and the
    // mean of about 6 is over its limit too.
    for (int y = 55; y < 75; y++) for (int x = 39; x < 52; x++) moved[y * w + x] = 0x1A1A22FFu; // the orange box is gone
    failures += ExpectSame("a shape missing", scene, moved, false);
    Console.WriteLine(failures == 0 ? "image check self-test passed" : "IMAGE CHECK SELF-TEST FAILED");
    return failures == 0 ? 0 : 1;

    // Clamps each colour channel at 255, as a carry would spill into the next channel; alpha is
    // kept.
    static uint Lighter(uint p, int by)
    {
        uint r = (uint)Math.Min(255, (int)(p >> 24) + by), g = (uint)Math.Min(255, (int)((p >> 16) & 0xFF) + by), b = (uint)Math.Min(255, (int)((p >> 8) & 0xFF) + by);
        return r << 24 | g << 16 | b << 8 | (p & 0xFF);
    }

    static int ExpectSame(string what, uint[] a, uint[] b, bool shouldMatch)
    {
        bool same = ImageDiff.Same(a, w, h, b, w, h, out var report);
        bool right = same == shouldMatch;
        Console.WriteLine($"  {(right ? "ok" : "WRONG")}: {what} {(same ? "matches" : "differs")} ({report})");
        return right ? 0 : 1;
    }

    // Sends the picture through EncodeRgba and Decode first, so a wrong round trip fails the case
    // even when SceneCheck gives the expected verdict. Returns 1 for a wrong case so that the
    // caller can add up failures.
    static int Expect(string what, uint[] pixels, bool shouldPass)
    {
        var decoded = Png.Decode(Png.EncodeRgba(pixels, w, h), out _, out _);
        bool same = decoded.AsSpan().SequenceEqual(pixels);
        bool passes = SceneCheck.Passes(decoded, out var report);
        bool right = same && passes == shouldPass;
        Console.WriteLine($"  {(right ? "ok" : "WRONG")}: {what} {(passes ? "passes" : "fails")} ({report}){(same ? "" : ", PNG round trip changed the pixels")}");
        return right ? 0 : 1;
    }
}
