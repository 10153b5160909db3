using StuntDrive.Bench;

// Prints performance figures as "name: value unit" lines.
return BenchRunner.Run(args);
