/*
 * Passes the arguments to BuilderCommand.Run; what it returns becomes the exit code.
 */
using FreeCell.AssetBuilder;

return BuilderCommand.Run(args);
