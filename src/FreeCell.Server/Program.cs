/*
 * Passes the arguments and console streams to ServerCommand, returning its exit code.
 */
using FreeCell.Server;

return await ServerCommand.RunAsync(args, Console.Out, Console.Error);
