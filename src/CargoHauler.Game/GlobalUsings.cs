global using CargoHauler.Engine;
global using CargoHauler.Packages.Vehicles;
