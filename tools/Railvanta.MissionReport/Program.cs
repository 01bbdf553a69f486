return Railvanta.Game.MissionReport.Run(Console.Out);
