// Hands the arguments to ServerApp and returns its exit code.
return Tidepool.Server.ServerApp.Run(args);
