Console.WriteLine("tidepool");
