Console.WriteLine("Forecourt: the window is not yet drawn; the engine and tests are in place.");
return 0;
