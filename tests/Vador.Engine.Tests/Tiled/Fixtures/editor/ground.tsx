<?xml version="1.0" encoding="UTF-8"?>
<tileset version="1.8" tiledversion="1.8.2" name="ground" tilewidth="64" tileheight="64" tilecount="8" columns="4">
 <properties>
  <property name="material" value="rock"/>
 </properties>
 <image source="ground.png" width="256" height="128"/>
 <tile id="0" type="Ground">
  <properties>
   <property name="slopeAngle" type="float" value="0"/>
   <property name="solid" type="bool" value="true"/>
  </properties>
  <objectgroup draworder="index" id="2">
   <object id="1" x="0" y="0" width="64" height="64"/>
  </objectgroup>
 </tile>
 <tile id="1">
  <properties>
   <property name="slopeAngle" type="float" value="45"/>
  </properties>
  <objectgroup draworder="index" id="2">
   <object id="1" x="0" y="64">
    <polygon points="0,0 64,-64 64,0"/>
   </object>
  </objectgroup>
 </tile>
 <tile id="2">
  <objectgroup draworder="index" id="2">
   <object id="1" x="0" y="0" width="64" height="64"/>
  </objectgroup>
  <animation>
   <frame tileid="2" duration="100"/>
   <frame tileid="3" duration="250"/>
  </animation>
 </tile>
</tileset>
