/*
 * Passes the arguments to the parser and exits with its result.
 */
using Brevik.App;

return CommandLine.Run(args, GameLauncher.Run);
