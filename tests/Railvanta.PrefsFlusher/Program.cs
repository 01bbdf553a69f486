using Railvanta.Engine;

// Usage: Railvanta.PrefsFlusher FOLDER
// Rewrites the table in FOLDER again and again; every table it writes holds n, -n and 2n for one n, so a
// reader can tell a whole table from a mix of two. Prints "ready" after the first flush.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Railvanta.PrefsFlusher FOLDER");
    return 2;
}
var table = PreferenceTable.Open(args[0], line => Console.Error.WriteLine(line));
var n = table.GetInt("Count");
for (long i = 0; ; i++)
{
    n++;
    table.SetInt("Count", n);
    table.SetInt("Negated", -n);
    table.SetInt("Doubled", 2 * n);
    // a longer table makes a torn write more likely to show
    for (int k = 0; k < 50; k++) table.SetInt($"Filler{k:00}", n + k);
    table.FlushIfDirty();
    if (table.WriteError != null) return 1;
    if (i == 0) Console.WriteLine("ready");
}
