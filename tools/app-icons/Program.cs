/*
 * Writes icons into the one given folder; any other argument count exits with 2.
 */
using WardRounds.Desktop.Packaging;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: WardRounds.AppIcons FOLDER");
    return 2;
}

foreach (var file in AppIcons.WriteAll(args[0]))
{
    Console.WriteLine(file);
}

return 0;
