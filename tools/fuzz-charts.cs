#:project ../src/Nightlane.Game/Nightlane.Game.csproj
// Writes random chart files for trying the chart readers from outside:
//   dotnet run tools/fuzz-charts.cs -- SEED FILES LINES FOLDER
// FILES files of LINES lines each, named 0000.chart, 0001.chart, ... in FOLDER. Each line is drawn from the same
// seed every time: a well-formed entry, a mangled one (numbers of every shape, ranges, doubled or broken
// suffixes), or raw bytes (NUL, lone CR, invalid UTF-8, very long runs). Line ends are CR LF, LF, CR or none.
using System.Globalization;
using System.Text;
using Nightlane.Game.Track;

if (args.Length != 4 || !int.TryParse(args[0], out var seed) || !int.TryParse(args[1], out var files) ||
    !int.TryParse(args[2], out var lines))
{
    Console.Error.WriteLine("usage: dotnet run tools/fuzz-charts.cs -- SEED FILES LINES FOLDER");
    return 2;
}

string[] suffixes = [.. ChartSuffix.All.Select(s => s.Phrase)];
// Ranges are tried on the one-word entries: the notes, which have a range form, and some that have none.
string[] rangeSuffixes =
[
    .. new[] { ChartWords.Note, ChartWords.Cone, ChartWords.Pothole, ChartWords.Oil, ChartWords.Special }
        .SelectMany(ChartSuffix.InLanes).Select(s => s.Phrase),
];
string[] oddNumbers =
[
    "", "-", "+", ".", "-0", "1e308", "1e309", "-1e309", "NaN", "Infinity", "-Infinity", "∞", "1,5", "1.2.3", "0x10",
    "1_000", "٣", "１２", " 12 ", "\t7", "1e-400", "4294967296", "-2147483649", "99999999999999999999", "1E+3", "(5)",
    "$5", "5%", "1 000", "\u00a012", "--5", "5-", "-5-", "12.5e", "e5",
];

var random = new Random(seed);
var folder = args[3];
Directory.CreateDirectory(folder);
for (var f = 0; f < files; f++)
{
    using var file = File.Create(Path.Combine(folder, f.ToString("D4", CultureInfo.InvariantCulture) + ".chart"));
    for (var l = 0; l < lines; l++)
    {
        file.Write(Line());
        file.Write(random.Next(20) switch { 0 => ""u8, 1 => "\n"u8, 2 => "\r"u8, _ => "\r\n"u8 });
    }
}
Console.WriteLine($"wrote {files} charts of {lines} lines (seed {seed}) to {folder}");
return 0;

byte[] Line() => random.Next(10) switch
{
    < 5 => Encoding.UTF8.GetBytes(Number() + Suffix()),
    < 7 => Encoding.UTF8.GetBytes(Number() + "-" + Number() + rangeSuffixes[random.Next(rangeSuffixes.Length)]),
    < 9 => Encoding.UTF8.GetBytes(Mangled()),
    _ => RawBytes(),
};

string Number() => random.Next(8) switch
{
    0 => oddNumbers[random.Next(oddNumbers.Length)],
    1 => (random.NextDouble() * 1e6 - 5e5).ToString("R", CultureInfo.InvariantCulture),
    2 => random.Next(-100, 100).ToString(CultureInfo.InvariantCulture),
    _ => (random.NextDouble() * 240).ToString("0.###", CultureInfo.InvariantCulture),
};

string Suffix() => random.Next(12) == 0 ? suffixes[random.Next(suffixes.Length)] + suffixes[random.Next(suffixes.Length)]
    : suffixes[random.Next(suffixes.Length)];

string Mangled()
{
    var text = new StringBuilder(Number() + Suffix());
    for (var e = random.Next(1, 6); e > 0 && text.Length > 0; e--)
    {
        var at = random.Next(text.Length);
        switch (random.Next(4))
        {
            case 0: text.Remove(at, 1); break;
            case 1: text.Insert(at, oddNumbers[random.Next(oddNumbers.Length)]); break;
            case 2: text.Insert(at, suffixes[random.Next(suffixes.Length)]); break;
            default: text[at] = (char)random.Next(1, 0x3000); break;
        }
    }
    return text.ToString();
}

byte[] RawBytes()
{
    var bytes = new byte[random.Next(6) == 0 ? random.Next(1000, 20000) : random.Next(0, 64)];
    random.NextBytes(bytes);
    // Raw lines end where the file's line ends are put, not inside.
    for (var i = 0; i < bytes.Length; i++)
        if (bytes[i] == (byte)'\n') bytes[i] = (byte)' ';
    return bytes;
}
