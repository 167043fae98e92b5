// Prints one fixed line to standard output, then the program ends.
Console.WriteLine("Hello, World!");
