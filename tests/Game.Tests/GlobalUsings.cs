global using Game.Arena;
global using Game.Data;
global using Game.Data.Settings;
global using Game.Enemy;
global using Game.Match;
global using Game.Ball;
