Console.WriteLine("Longshot");
