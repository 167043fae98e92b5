// Prints one fixed greeting to the console and then exits.
Console.WriteLine("Hello, World!");
