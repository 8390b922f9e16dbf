// The desktop program: everything lives in DesktopProgram so this stays the entry point only.
return Desktop.DesktopProgram.Run(args);
