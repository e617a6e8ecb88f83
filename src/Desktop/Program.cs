return Steelshift.Desktop.DesktopApp.Run(args, Console.Out, Console.Error);
