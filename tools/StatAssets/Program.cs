using Fusefield.Tools.StatAssets;

// Generates the unit stat assets from the balance table; see README.md beside this file.
return StatAssetsCommand.Run(args, Console.Out, Console.Error);
