// the game's folders are namespaces; most of its code uses all of them
global using Railvanta.Game.Content;
global using Railvanta.Game.Core;
global using Railvanta.Game.Gameplay;
global using Railvanta.Game.Gameplay.Actors;
global using Railvanta.Game.Gameplay.Results;
global using Railvanta.Game.Levels;
