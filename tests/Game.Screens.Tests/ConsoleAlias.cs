// The framework has a developer console of the same name; plain "Console" here is the process console.
global using Console = System.Console;
