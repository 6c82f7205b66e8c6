// Hands over the arguments and returns the session's exit code.
return Tidepool.Bench.Session.SessionScript.Run(args);
