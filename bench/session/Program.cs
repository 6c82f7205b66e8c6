// The app's own shutdown (window closed, built-in server stopped) runs after the script: the peak it reaches
// counts for the session too, so it is printed once the app has returned.
if (Environment.GetEnvironmentVariable("TMP_ASMTRACE") == "1")
    AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Console.Error.WriteLine("LOAD " + e.LoadedAssembly.GetName().Name + "\n" + Environment.StackTrace);
int code = Tidepool.Bench.Session.SessionScript.Run(args);
Console.WriteLine($"after closing: peak {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1 << 20)} MB");
return code;
