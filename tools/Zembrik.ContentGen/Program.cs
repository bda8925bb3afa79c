/*
 * Reads the arguments, settles which content folder to work on, renders the files once through
 * ContentGenerator, then writes them there or compares them with what is there. Both modes use the
 * same Render result, so a check judges exactly what a plain run would write. The exit code is 0
 * for success or help, 1 for stale content and 2 for a bad argument or no content folder.
 */
namespace Zembrik.ContentGen;

/// <summary>
/// Remakes the generated sprite sheets and sounds in content/.
/// <c>--check</c> regenerates into a temp folder and fails if content/ differs; <c>--out DIR</c> writes elsewhere.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = false;
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                // A trailing --out with no value fails the guard and falls to default, which
                // returns 2. The ++i consumes the folder name so the loop doesn't parse it as an
                // option.
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "-h" or "--help":
                    Console.WriteLine("usage: Zembrik.ContentGen [--check] [--out DIR]");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown argument \"{args[i]}\" (try --help)");
                    return 2;
            }
        }

        // Together with --check, the --out folder is the one compared against, and nothing is
        // written to it.
        var content = output ?? ContentGenerator.FindContentRoot(Directory.GetCurrentDirectory(), AppContext.BaseDirectory);
        if (content is null)
        {
            Console.Error.WriteLine("can't find the repository (Zembrik.slnx); pass --out DIR");
            return 2;
        }

        var files = ContentGenerator.Render();
        if (!check)
        {
            var written = ContentGenerator.Write(content, files);
            foreach (var f in written) Console.WriteLine($"wrote {f}");
            Console.WriteLine($"{files.Count} files, {written.Count} changed, in {content}");
            return 0;
        }

        // The GUID gives each run its own folder, so finally can delete it whole, even after the
        // return 1.
        var temp = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zembrik-contentgen-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentGenerator.Write(temp, files);
            var problems = ContentGenerator.Compare(temp, content);
            foreach (var p in problems) Console.Error.WriteLine(p);
            if (problems.Count > 0)
            {
                Console.Error.WriteLine($"{problems.Count} generated file(s) out of date: run dotnet run --project tools/Zembrik.ContentGen");
                return 1;
            }
            Console.WriteLine($"{files.Count} generated files match {content}");
            return 0;
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
