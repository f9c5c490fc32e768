using Brevik.App;

return CommandLine.Build(GameLauncher.Run).Parse(args).Invoke();
