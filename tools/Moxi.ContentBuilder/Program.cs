// Passes the command-line arguments to BuilderMain.Run and exits with its result.
return Moxi.ContentBuilder.BuilderMain.Run(args);
