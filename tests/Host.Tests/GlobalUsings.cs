global using Game.Arena;
global using Game.Match;
