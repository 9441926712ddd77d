using Ironlane.Fuzz;
using SharpFuzz;

// Usage:
//   Ironlane.Fuzz TARGET            under afl-fuzz: runs the inputs it is given (persistent mode)
//   Ironlane.Fuzz TARGET FILE...    runs the given inputs once each and says which break a promise
if (args.Length == 0 || !FuzzTargets.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: Ironlane.Fuzz {string.Join('|', FuzzTargets.Names)} [FILE...]");
    return 2;
}
var target = args[0];
var scratch = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), $"ironlane-fuzz-{target}-{Environment.ProcessId}");
Directory.CreateDirectory(scratch);
try
{
    if (args.Length > 1)
    {
        var broken = 0;
        foreach (var file in args[1..])
        {
            try
            {
                FuzzTargets.Run(target, File.ReadAllBytes(file), scratch);
            }
            catch (Exception ex)
            {
                broken++;
                Console.WriteLine($"{file}: {ex.GetType().Name}: {ex.Message}");
                Console.WriteLine(ex.StackTrace);
            }
        }
        Console.WriteLine($"{args.Length - 1} inputs, {broken} broke a promise");
        return broken == 0 ? 0 : 1;
    }
    Fuzzer.Run(stream =>
    {
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        FuzzTargets.Run(target, bytes.ToArray(), scratch);
    });
    return 0;
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
