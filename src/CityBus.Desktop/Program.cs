Console.WriteLine("City Bus: the window comes with the desktop work.");
