<?xml version="1.0" encoding="utf-8"?>
<!--
  The chart data of a scenario's XML data set: the scenario's language, kind and version, and its first patient
  with the drug allergies. The chart API adds the chart's own properties, rows, instructions and records.
-->
<xsl:stylesheet version="1.0" xmlns:xsl="http://www.w3.org/1999/XSL/Transform" xmlns:d="http://tempuri.org/DataSetVekData.xsd" exclude-result-prefixes="d">
  <xsl:output method="xml" encoding="utf-8" indent="no" />

  <xsl:template match="/">
    <xsl:variable name="scenario" select="(//d:Scenarios)[1]" />
    <xsl:variable name="patient" select="(//d:Patients)[1]" />
    <Chart Language="{$scenario/d:LanguageCode}" ScenarioType="{$scenario/d:ScenarioType}" ScenarioVersion="{$scenario/d:Version}">
      <Patient Id="{$patient/d:PatientNumber}"
               FullName="{normalize-space(concat($patient/d:Title, ' ', $patient/d:FirstName, ' ', $patient/d:MiddleName, ' ', $patient/d:LastName))}"
               FirstName="{$patient/d:FirstName}" LastName="{$patient/d:LastName}" Age="{$patient/d:Age}">
        <!-- A date of birth is completed from the age, so it is written only beside an age. -->
        <xsl:if test="normalize-space($patient/d:Age) != ''">
          <xsl:attribute name="DOB"><xsl:value-of select="$patient/d:DateOfBirth" /></xsl:attribute>
        </xsl:if>
        <xsl:attribute name="Height"><xsl:value-of select="$patient/d:Height" /></xsl:attribute>
        <xsl:attribute name="Weight"><xsl:value-of select="$patient/d:Weight" /></xsl:attribute>
        <xsl:attribute name="Gender"><xsl:value-of select="$patient/d:Gender" /></xsl:attribute>
        <xsl:attribute name="Race"><xsl:value-of select="$patient/d:Race" /></xsl:attribute>
        <xsl:attribute name="Allergic">
          <xsl:choose>
            <xsl:when test="$patient/d:Allergic = 'true' or $patient/d:Allergic = '1'">True</xsl:when>
            <xsl:when test="$patient/d:Allergic = 'false' or $patient/d:Allergic = '0'">False</xsl:when>
          </xsl:choose>
        </xsl:attribute>
        <Allergies>
          <xsl:for-each select="$patient/d:Allergies[normalize-space(d:Agent) != '']">
            <Allergy Agent="{d:Agent}" Reaction="{d:Reaction}" />
          </xsl:for-each>
        </Allergies>
      </Patient>
    </Chart>
  </xsl:template>
</xsl:stylesheet>
