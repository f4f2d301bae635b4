// Raylib's functions read best unqualified, as in raylib's own examples (our namespace is also called Raylib).
global using static Raylib_cs.Raylib;
