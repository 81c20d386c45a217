<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.8" name="xml" tilewidth="64" tileheight="64" tilecount="1" columns="1"/>
