Console.WriteLine(Steelshift.Game.GameInfo.Title);
