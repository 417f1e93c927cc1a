Console.WriteLine("Groundfall");
