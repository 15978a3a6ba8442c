// Child process for the save crash test; filled in with the store.
return 0;
