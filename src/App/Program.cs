// Runs the app and returns its result as the exit code.
return Tidepool.App.TidepoolApp.Run(args);
