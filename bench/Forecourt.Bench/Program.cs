Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Forecourt.Bench -- SCENARIO (no scenarios are built yet)");
return 2;
